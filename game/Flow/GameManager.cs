using System.Collections;
using AdsPackage;
using HoleArena.Kit;
using Platform;

namespace HoleArena.Game;

/// <summary>
/// The stage controller of the hole game. Fixes the stage number on its first frame, starts the
/// countdown at the player's first input and ends the stage exactly once, as completed or failed.
/// Every collaborator (countdown, panels, wallet, sound) is used only when present.
/// </summary>
public class GameManager : Component
{
    public const string CurrentLevelKey = "CURRENT_LEVEL";

    /// <summary>Countdown seconds without a stage table entry and without a free-mode record.</summary>
    private const float FallbackLevelTime = 90f;

    public static GameManager? Instance;

    /// <summary>Stage number of this visit (0-based index into <see cref="levelInfo"/>); may lie outside it.</summary>
    private int currentLevelNo;

    public LevelInfo?[]? levelInfo;
    public FreeModeInfo? freeMode;
    public SceneObject?[]? playersArray;

    /// <summary>Real-time seconds <see cref="LoadNextSceneByName"/> waits before loading.</summary>
    private float screenTraversalTime = 1f;

    public bool showObjectiveScreen;
    public int coinsReward = 100;
    public SceneObject? mainCamera;
    public Template?[]? carPrefabs;
    public float carChecking;
    public bool isLevelComplete;
    public bool isToPlaySpecificLevel;
    public int levelNo;

    public static LevelCompleteStatus levelCompleteStatus = LevelCompleteStatus.None;

    /// <summary>The stage number of this visit.</summary>
    public int CurrentLevelNo => currentLevelNo;

    protected override void OnCreate() => SceneInstance.Register(ref Instance, this);

    protected override void OnStart()
    {
        if (isToPlaySpecificLevel) currentLevelNo = levelNo < 0 ? 0 : levelNo;
        else currentLevelNo = Engine.Prefs.GetInt(CurrentLevelKey, 0);
        initVehicles();
        initLevel();
    }

    /// <summary>Only the first player object stays active.</summary>
    public void initVehicles()
    {
        var players = playersArray;
        if (players == null || players.Length == 0) return;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p.IsAlive()) p.SetActive(i == 0);
        }
    }

    public void initLevel()
    {
        isLevelComplete = false;
        levelCompleteStatus = LevelCompleteStatus.None;
        Engine.Time.TimeScale = 1f;
    }

    /// <summary>The countdown time of this visit's stage.</summary>
    public float GetStageTime()
    {
        var table = levelInfo;
        if (table != null && currentLevelNo >= 0 && currentLevelNo < table.Length && table[currentLevelNo] != null)
            return table[currentLevelNo]!.levelTime;
        if (freeMode != null) return freeMode.levelTime;
        return FallbackLevelTime;
    }

    /// <summary>The stage table row of this visit, or null when the stage number lies outside it.</summary>
    public LevelInfo? CurrentLevelInfo
    {
        get
        {
            var table = levelInfo;
            if (table == null || currentLevelNo < 0 || currentLevelNo >= table.Length) return null;
            return table[currentLevelNo];
        }
    }

    /// <summary>Starts (or restarts) the countdown with the full stage time.</summary>
    public void startMyTime()
    {
        float time = GetStageTime();
        if (Timer.Instance.IsAlive()) Timer.Instance.StartTimer(time);
    }

    public void levelFailed(float time) => levelFailed();

    public void levelFailed()
    {
        if (!EndStage(LevelCompleteStatus.Failed)) return;
        if (UIToggleHandler.Instance.IsAlive()) UIToggleHandler.Instance.showLevelFail();
        PlaySound(Audio_Type.Lose);
    }

    public void levelFailedByEnemy()
    {
        if (!EndStage(LevelCompleteStatus.Failed)) return;
        if (UIToggleHandler.Instance.IsAlive()) UIToggleHandler.Instance.showLevelFailByEnemy();
        PlaySound(Audio_Type.Kill);
    }

    public void LevelCompleted(float time) => LevelCompleted();

    public void LevelCompleted()
    {
        if (!EndStage(LevelCompleteStatus.Completed)) return;
        if (UIToggleHandler.Instance.IsAlive()) UIToggleHandler.Instance.showLevelComplete();
        if (coinsReward > 0) CreditCoins(coinsReward);
        PlaySound(Audio_Type.Win);
        int stored = Engine.Prefs.GetInt(CurrentLevelKey, 0);
        // The last representable stage has no next one: raising it would wrap to a negative stage.
        if (currentLevelNo >= stored && currentLevelNo < int.MaxValue)
        {
            Engine.Prefs.SetInt(CurrentLevelKey, currentLevelNo + 1);
            Engine.Prefs.Save();
        }
    }

    /// <summary>The shared first steps of every end: once only, status set, countdown frozen.</summary>
    private bool EndStage(LevelCompleteStatus status)
    {
        if (isLevelComplete) return false;
        isLevelComplete = true;
        levelCompleteStatus = status;
        // Clearing the running flag freezes the remaining time and leaves the hurry sign as it is.
        if (Timer.Instance.IsAlive()) Timer.Instance.StopTimer();
        return true;
    }

    private static void PlaySound(Audio_Type type)
    {
        if (SoundsHandler.Instance.IsAlive()) SoundsHandler.Instance.playAudio(type);
    }

    private static void CreditCoins(int amount)
    {
        if (CoinManager.Instance.IsAlive()) CoinManager.Instance.AddCoins(amount);
    }

    public void LoadNextSceneByName(string sceneName) => StartRoutine(showNextScreen(sceneName, screenTraversalTime));

    public IEnumerator showNextScreen(string nextSceneName, float delayTime)
    {
        yield return new WaitRealSeconds(delayTime);
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.LoadScene(nextSceneName);
    }

    public void ReloadCurrentScene()
    {
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveScene.BuildIndex);
    }

    public void LoadMainMenu()
    {
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.LoadScene(GameScenes.MainMenu);
    }

    public void setActiveMapNavigation(bool boolean)
    {
        if (mainCamera.IsAlive()) mainCamera.SetActive(boolean);
    }

    /// <summary>A new, unparented instance of <paramref name="obj"/>, placed at <paramref name="objTransform"/> when given.</summary>
    public SceneObject? InstantiateObject(Template? obj, Transform? objTransform)
    {
        if (obj == null) return null;
        if (objTransform == null) return Engine.Instantiate(obj);
        return Engine.Instantiate(obj, objTransform.Position, objTransform.Rotation);
    }

    /// <summary>The first live player object active in the hierarchy, else the first entry whatever its state.</summary>
    public SceneObject? CurrentPlayer
    {
        get
        {
            var players = playersArray;
            if (players == null || players.Length == 0) return null;
            for (int i = 0; i < players.Length; i++)
            {
                var p = players[i];
                if (p.IsAlive() && p.ActiveInHierarchy) return p;
            }
            return players[0];
        }
    }
}
