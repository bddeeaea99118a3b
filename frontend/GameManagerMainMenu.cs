using System.Collections;
using AdsPackage;
using HoleArena.Kit;
using Platform;
using Platform.Audio;
using Platform.Rendering;
using Platform.UI;

namespace HoleArena.Frontend;

/// <summary>
/// The main menu's handlers, all bound to controls in scene data: Play (a loading overlay whose bar
/// follows a background load of the hole game), the store, developer and privacy links, exit, share,
/// the button sound, the skin preview on a shared material, and thirteen interstitial placements
/// whose remote switches are read at the moment of the call.
/// </summary>
public class GameManagerMainMenu : Component
{
    /// <summary>The newest menu (no test for an earlier one).</summary>
    public static GameManagerMainMenu? instance;
    /// <summary>Nothing reads or writes it.</summary>
    public static bool GameAd;

    public SceneObject? MenuSkins;
    public SceneObject? Loading;
    public Material? VemoMat;
    public int SelectedTex;
    public Texture?[]? VemoTextures;
    public Image? loadingFillImage;
    public AudioSource? BtnAudioSource;
    /// <summary>The link the share text carries.</summary>
    public string gameLink = FrontendLinks.Defaults.GameStorePage;

    // configuration: the addresses the links open (RateUS uses the store page, not gameLink)
    public string gameStorePage = FrontendLinks.Defaults.GameStorePage;
    public string developerStorePage = FrontendLinks.Defaults.DeveloperStorePage;
    public string privacyPage = FrontendLinks.Defaults.MenuPrivacyPage;

    /// <summary>Where the share text is shown, since the desktop has no share sheet (optional).</summary>
    public Text? shareNotice;
    public const float ShareNoticeSeconds = 4f;

    public const string GameSceneName = GameScenes.GamePlay;
    public const string ShareText = "Check out this amazing game! Download now: ";

    /// <summary>The bar's top speed in fill units a second of scaled time (a full bar takes at least 0.5 s).</summary>
    public const float FillSpeed = 2f;
    /// <summary>Progress at which a background load with held activation is loaded.</summary>
    public const float LoadedProgress = 0.9f;

    private readonly WaitSeconds _loadDelay = new(0.1f);
    private readonly WaitSeconds _shareWait = new(ShareNoticeSeconds);
    private Routine? _shareRoutine;

    protected override void OnCreate()
    {
        if (!BtnAudioSource.IsAlive()) BtnAudioSource = GetComponent<AudioSource>();
        instance = this;
    }

    protected override void OnStart()
    {
        if (Splash_Screen.AppOpenIs) Splash_Screen.AppOpenIs = false;
        Engine.Time.TimeScale = 1f;
        SendEvent("MainMenu_Open");
    }

    // ---------------------------------------------------------------- skin preview

    public void SelectSkin(int skin)
    {
        if (VemoTextures == null || skin < 0 || skin >= VemoTextures.Length)
        {
            Engine.Log.Warning($"GameManagerMainMenu: skin {skin} is not one of the {VemoTextures?.Length ?? 0} preview textures; the preview stays as it is.");
            return;
        }
        SelectedTex = skin;
        if (VemoMat == null) { Engine.Log.Error("GameManagerMainMenu: the preview material (VemoMat) is not set."); return; }
        VemoMat.MainTexture = VemoTextures[skin];
    }

    public void ChangeSkin() => SelectSkin(SelectedTex);

    // ---------------------------------------------------------------- sound and links

    /// <summary>Plays the clip once over whatever the source plays; the UI sound setting is not consulted.</summary>
    public void PlayBtnSound(AudioClip? clip)
    {
        if (!BtnAudioSource.IsAlive()) { Engine.Log.Warning("GameManagerMainMenu: there is no audio source for the button sound."); return; }
        BtnAudioSource.PlayOneShot(clip);
    }

    public void RateUS()
    {
        Engine.App.OpenUrl(gameStorePage);
        SendEvent("RateUsClick");
    }

    public void MoreGames()
    {
        Engine.App.OpenUrl(developerStorePage);
        SendEvent("MoreGamesClick");
    }

    public void Privacy()
    {
        Engine.App.OpenUrl(privacyPage);
        SendEvent("PrivacyClick");
    }

    public void ExitYes()
    {
        // a request: the frame (and the event below) runs to its end before the game stops
        Engine.App.Quit();
        SendEvent("Exit");
    }

    /// <summary>Composes the share text; with no share facility on the desktop it is shown for a few seconds.</summary>
    public void ShareGameLink()
    {
        string text = ShareText + gameLink;
        if (!shareNotice.IsAlive()) return;
        shareNotice.Value = text;
        _shareRoutine?.Stop();
        _shareRoutine = StartRoutine(ShowShareNotice());
    }

    private IEnumerator ShowShareNotice()
    {
        var o = shareNotice!.SceneObject;
        o.SetActive(true);
        yield return _shareWait;
        if (o.IsAlive()) o.SetActive(false);
    }

    // ---------------------------------------------------------------- play

    public void MenuPlay()
    {
        if (Loading.IsAlive()) Loading.SetActive(true);
        else Engine.Log.Error("GameManagerMainMenu: the loading overlay (Loading) is not set.");
        if (loadingFillImage.IsAlive()) loadingFillImage.FillAmount = 0f;
        bool sendEvent = Splash_Screen.CutSceneShow;
        // every press starts its own routine; the platform queues a second load behind the first
        StartRoutine(LoadSceneWithBar(GameSceneName));
        if (sendEvent) SendEvent("GamePlayLoad");
    }

    private IEnumerator LoadSceneWithBar(string sceneName)
    {
        yield return _loadDelay;
        var load = Engine.Scenes.LoadSceneAsync(sceneName);
        if (load == null) yield break; // not in the build: the platform has logged it
        load.AllowSceneActivation = false;
        // the load reports 0..0.9 and holds at 0.9 until released, so 0.9 counts as loaded
        while (load.Progress < LoadedProgress)
        {
            float target = MathUtil.Clamp01(load.Progress / LoadedProgress);
            SetFill(MathUtil.MoveTowards(Fill, target, FillSpeed * Engine.Time.DeltaTime));
            yield return null;
        }
        while (Fill < 1f)
        {
            SetFill(MathUtil.MoveTowards(Fill, 1f, FillSpeed * Engine.Time.DeltaTime));
            yield return null;
        }
        load.AllowSceneActivation = true;
    }

    // without a bar the routine still runs its course on a value of its own
    private float _fillWithoutBar;
    private float Fill => loadingFillImage.IsAlive() ? loadingFillImage.FillAmount : _fillWithoutBar;
    private void SetFill(float v)
    {
        if (loadingFillImage.IsAlive()) loadingFillImage.FillAmount = v;
        else _fillWithoutBar = v;
    }

    // ---------------------------------------------------------------- interstitial placements

    public void ShowInterstitial() => Placement(KVT_AdIDs.isIAPCrossIntersitialShow, KVT_AdIDs.isIAPCrossIntersitialMax);
    public void ShowFirstInterstitial() => Placement(KVT_AdIDs.isFirstIntersitialShow, KVT_AdIDs.isFirstIntersitialMax);
    public void ShowSecondInterstitial() => Placement(KVT_AdIDs.isSecondIntersitialShow, KVT_AdIDs.isSecondIntersitialMax);
    public void ShowThirdInterstitial() => Placement(KVT_AdIDs.isThirdIntersitialShow, KVT_AdIDs.isThirdIntersitialMax);
    public void ShowFourthInterstitial() => Placement(KVT_AdIDs.isFourthIntersitialShow, KVT_AdIDs.isFourthIntersitialMax);
    public void ShowFifthInterstitial() => Placement(KVT_AdIDs.isFifthIntersitialShow, KVT_AdIDs.isFifthIntersitialMax);
    public void ShowSixthInterstitial() => Placement(KVT_AdIDs.isSixthIntersitialShow, KVT_AdIDs.isSixthIntersitialMax);
    public void ShowSeventhInterstitial() => Placement(KVT_AdIDs.isSeventhIntersitialShow, KVT_AdIDs.isSeventhIntersitialMax);
    public void ShowEighthInterstitial() => Placement(KVT_AdIDs.isEighthIntersitialShow, KVT_AdIDs.isEighthIntersitialMax);
    public void ShowNinthInterstitial() => Placement(KVT_AdIDs.isNinthIntersitialShow, KVT_AdIDs.isNinthIntersitialMax);
    public void ShowTenthInterstitial() => Placement(KVT_AdIDs.isTenthIntersitialShow, KVT_AdIDs.isTenthIntersitialMax);
    public void ShowExitInterstitial() => Placement(KVT_AdIDs.isExitIntersitialShow, KVT_AdIDs.isExitIntersitialMax);
    public void ShowIAPCrossInterstitial() => Placement(KVT_AdIDs.isIAPCrossIntersitialShow, KVT_AdIDs.isIAPCrossIntersitialMax);

    private static void Placement(bool show, bool mediationFirst) => AdPlacement.RequestInterstitial(show, mediationFirst);

    private static void SendEvent(string name)
    {
        var analytics = KVT_FirebaseHandler.Instance;
        if (analytics.IsAlive()) analytics.Analytics_DesignEvent(name);
    }
}
