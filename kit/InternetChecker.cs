using System.Collections;
using Platform;
using Platform.Services;
using Platform.UI;

namespace HoleArena.Kit;

/// <summary>
/// The connectivity guard: pauses the game behind its notice panel while the device cannot reach
/// the internet, and lets the player resume with the try-again button once it can. It keeps its
/// object alive across scene loads and has no instance or duplicate guard, so every checker a loaded
/// scene creates polls for the rest of the run, each with its own panel. No server is contacted:
/// reachability is the platform's network state.
/// </summary>
public class InternetChecker : Component
{
    /// <summary>The notice shown while offline (scene data).</summary>
    public SceneObject? noInternetPanel;
    /// <summary>The panel's retry button (scene data).</summary>
    public Button? tryAgainButton;
    /// <summary>Seconds of scaled game time between two polls (scene data); read at each wait.</summary>
    public float checkInterval = 3f;
    private bool isConnected = true;

    private readonly WaitSeconds _wait = new(3f);

    /// <summary>The state found by the last poll or retry.</summary>
    public bool IsConnected => isConnected;

    protected override void OnCreate()
    {
        Engine.KeepAcrossLoads(SceneObject);
        if (tryAgainButton.IsAlive()) tryAgainButton.OnClick.AddListener(OnTryAgainClicked);
        if (noInternetPanel.IsAlive()) noInternetPanel.SetActive(false);
        // the first poll runs at once: a start without internet shows the panel inside this call
        StartRoutine(CheckInternetRoutine());
    }

    /// <summary>Whether the platform's reachability is other than not reachable.</summary>
    public bool IsInternetAvailable() => Engine.App.InternetReachability != Reachability.NotReachable;

    /// <summary>Shows the panel and pauses when offline; hides it and resumes when online. Without a panel nothing changes.</summary>
    public void HandleConnectionChange(bool connected)
    {
        if (!noInternetPanel.IsAlive()) return;
        noInternetPanel.SetActive(!connected);
        Engine.Time.TimeScale = connected ? 1f : 0f;
    }

    /// <summary>The try-again button's action: resumes only while the device is reachable.</summary>
    public void OnTryAgainClicked()
    {
        if (!IsInternetAvailable()) return;
        isConnected = true;
        HandleConnectionChange(true);
    }

    /// <summary>
    /// Polls forever. The wait counts scaled time, so polls stand still while the time scale is 0;
    /// only a change of state touches the panel and the time scale.
    /// </summary>
    public IEnumerator CheckInternetRoutine()
    {
        while (true)
        {
            bool connected = IsInternetAvailable();
            if (connected != isConnected)
            {
                isConnected = connected;
                HandleConnectionChange(connected);
            }
            _wait.Seconds = checkInterval;
            yield return _wait;
        }
    }
}
