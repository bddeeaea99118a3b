namespace Bench;

/// <summary>
/// One benchmark, picked by name on the command line (`dotnet run -c Release --project bench -- NAME`).
/// It prints its figures and ends with one line of JSON.
/// </summary>
public interface IBenchmark
{
    string Name { get; }
    int Run(string[] args);
}
