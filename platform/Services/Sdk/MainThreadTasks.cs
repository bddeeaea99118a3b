namespace Platform.Services.Sdk;

/// <summary>Continuations that run on the main thread, in a later frame, through the dispatcher.</summary>
public static class MainThreadTasks
{
    /// <summary>Runs <paramref name="continuation"/> on the main thread once <paramref name="task"/> has ended (always in a later frame, also for a finished task).</summary>
    public static Task ContinueWithOnMainThread(this Task task, MainThreadDispatcher dispatcher, Action<Task> continuation)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Run(Task t) => dispatcher.Post(() =>
        {
            try { continuation(t); done.TrySetResult(); }
            catch (Exception ex) { done.TrySetException(ex); throw; }
        });
        // a task already ended is posted at once, so its continuation runs in exactly the next frame
        if (task.IsCompleted) Run(task);
        else task.ContinueWith(Run, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>The typed form of <see cref="ContinueWithOnMainThread(Task, MainThreadDispatcher, Action{Task})"/>.</summary>
    public static Task ContinueWithOnMainThread<T>(this Task<T> task, MainThreadDispatcher dispatcher, Action<Task<T>> continuation) =>
        ((Task)task).ContinueWithOnMainThread(dispatcher, _ => continuation(task));
}
