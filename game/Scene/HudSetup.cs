using System.Numerics;
using Platform;
using Platform.UI;

namespace HoleArena.Game;

/// <summary>
/// Scene builder piece: the screen-space HUD (540x960 reference, y up) of the hole game: countdown with its hurry
/// sign, stage goal, hole level and experience bar, kill count, pause button, joystick, help panels,
/// pause screen and the four result panels. Buttons are left unbound; the scene builder binds them.
/// </summary>
public static class HudSetup
{
    private static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    private static readonly Color Card = new(0.13f, 0.15f, 0.22f, 1f);
    private static readonly Color Chip = new(0.08f, 0.09f, 0.13f, 0.55f);
    private static readonly Color Green = new(0.25f, 0.78f, 0.38f, 1f);
    private static readonly Color Orange = new(1f, 0.55f, 0.15f, 1f);
    private static readonly Color Blue = new(0.22f, 0.55f, 0.98f, 1f);
    private static readonly Color Red = new(0.92f, 0.22f, 0.25f, 1f);
    private static readonly Color Gold = new(1f, 0.82f, 0.2f, 1f);
    private static readonly Color Outline = new(0f, 0f, 0f, 0.8f);

    /// <summary>
    /// The top row (countdown, goal, hole level, coins, pause) starts below the strip the two top
    /// banners take, so neither banner covers a readout or the pause button.
    /// </summary>
    public const float TopStrip = AdsPackage.AdPlacementSetup.TopBannerStrip;

    /// <summary>
    /// Height, in reference units, of the medium rectangle the result panels show in the bottom-left
    /// corner (a 300x250 view drawn at the canvas's scale): the panels' cards end above it.
    /// </summary>
    public const float MediumRectangleHeight = 250f;

    /// <summary>Height of a result panel's card, in reference units.</summary>
    public const float CardHeight = 560f;

    /// <summary>The ranking rows' label: the card less its title band and the back button below.</summary>
    private const float RankRowsInset = 230f;

    /// <summary>Height, in reference units, the ranking's rows have on their card.</summary>
    public const float RankRowsHeight = CardHeight - RankRowsInset;

    /// <summary>Font size of the ranking's rows while they all fit.</summary>
    public const float RankFontSize = 28f;

    public static GamePlayHudParts Add(Engine e)
    {
        var canvas = e.CreateObject("HUD");
        canvas.Layer = Platform.Physics.Layers.UI;
        canvas.AddComponent(new Canvas { RenderMode = CanvasRenderMode.ScreenSpaceOverlay, ReferenceResolution = new Vector2(540, 960), ScaleMode = CanvasScaleMode.Expand, SortingOrder = 10 });
        var root = canvas.Transform;

        // The joystick fills the screen behind the HUD (later siblings catch the pointer first) and
        // shows where the thumb goes down.
        var joy = Rect(e, "Joystick", root, new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        joy.AddComponent(new Image { Color = Color.Clear });
        var joyBg = Rect(e, "JoystickBackground", joy.Transform, new(0.5f, 0.35f), new(0.5f, 0.35f), new(0.5f, 0.5f), Vector2.Zero, new(220, 220));
        joyBg.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.18f), CornerRadius = 110, RaycastTarget = false });
        var joyHandle = Rect(e, "JoystickHandle", joyBg.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(92, 92));
        joyHandle.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.7f), CornerRadius = 46, RaycastTarget = false });
        AddJoystick(joy, joyBg, joyHandle);

        // Countdown chip at the top centre with the hurry sign below the goal.
        var timer = Rect(e, "Timer", root, new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0, -18 - TopStrip), new(170, 62));
        timer.AddComponent(new Image { Color = Chip, CornerRadius = 31, RaycastTarget = false });
        var timerText = Label(e, "TimerText", timer.Transform, "00:00", 40, Color.White);
        Stretch(timerText.SceneObject);

        var goal = Rect(e, "Goal", root, new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0, -90 - TopStrip), new(190, 40));
        goal.AddComponent(new Image { Color = Chip, CornerRadius = 20, RaycastTarget = false });
        var goalFillObj = Rect(e, "GoalFill", goal.Transform, new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(-8, -8));
        var goalFill = goalFillObj.AddComponent(new Image { Color = new Color(0.25f, 0.78f, 0.38f, 0.85f), CornerRadius = 16, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        var goalText = Label(e, "GoalProgress", goal.Transform, "0/0", 26, Color.White);
        Stretch(goalText.SceneObject);

        var hurry = Rect(e, "HurrySign", root, new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0, -140 - TopStrip), new(320, 56));
        Label(e, "HurryText", hurry.Transform, "HURRY UP!", 42, Red).Outline = Outline;
        Stretch(hurry.Transform.GetChild(0).SceneObject);
        hurry.SetActive(false);

        // Hole level, experience bar and kill count at the top left.
        var level = Rect(e, "HoleLevel", root, new(0f, 1f), new(0f, 1f), new(0f, 1f), new(14, -16 - TopStrip), new(140, 100));
        var levelText = Label(e, "LevelText", level.Transform, "Lv 1", 30, Color.White, TextAnchor.MiddleLeft);
        Place(levelText.SceneObject, new(0f, 1f), new(1f, 1f), new(0f, 1f), Vector2.Zero, new(0, 36));
        levelText.Outline = Outline;
        var bar = Rect(e, "ExpBar", level.Transform, new(0f, 1f), new(1f, 1f), new(0f, 1f), new(0, -40), new(0, 24));
        bar.AddComponent(new Image { Color = Chip, CornerRadius = 12, RaycastTarget = false });
        var fillObj = Rect(e, "ExpFill", bar.Transform, new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(-6, -6));
        var fill = fillObj.AddComponent(new Image { Color = Blue, CornerRadius = 9, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, RaycastTarget = false });
        var slider = bar.AddComponent(new Slider { MinValue = 0, MaxValue = 1, Fill = fill, Interactable = false });
        var expText = Label(e, "ExpText", bar.Transform, "0/0", 18, Color.White);
        Stretch(expText.SceneObject);
        var kills = Rect(e, "Kills", level.Transform, new(0f, 1f), new(1f, 1f), new(0f, 1f), new(0, -70), new(0, 30));
        var killsCaption = Label(e, "KillsCaption", kills.Transform, "EATEN", 20, new Color(1f, 1f, 1f, 0.75f), TextAnchor.MiddleLeft);
        Stretch(killsCaption.SceneObject);
        killsCaption.Outline = Outline; // legible over a bright street or a passing car, like the other readouts
        var killText = Label(e, "KillText", kills.Transform, "0", 24, Gold, TextAnchor.MiddleRight);
        Stretch(killText.SceneObject);
        killText.Outline = Outline;

        // Pause button at the top right, below the coin counter that the camera carries.
        var pauseBtn = Rect(e, "PauseButton", root, new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-16, -112 - TopStrip), new(64, 64));
        pauseBtn.AddComponent(new Image { Color = Chip, CornerRadius = 16 });
        var pause = pauseBtn.AddComponent(new Button());
        Stretch(Label(e, "PauseGlyph", pauseBtn.Transform, "II", 32, Color.White).SceneObject);

        // Help panels: how to move, and what the stage asks for.
        var helpMove = Rect(e, "HelpMove", root, new(0.5f, 0.22f), new(0.5f, 0.22f), new(0.5f, 0.5f), Vector2.Zero, new(420, 110));
        helpMove.AddComponent(new Image { Color = Chip, CornerRadius = 24, RaycastTarget = false });
        var hand = Rect(e, "HandHint", helpMove.Transform, new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), new(20, 0), new(64, 64));
        hand.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.85f), CornerRadius = 32, RaycastTarget = false });
        var moveText = Label(e, "HelpMoveText", helpMove.Transform, "DRAG TO MOVE THE HOLE", 28, Color.White);
        Place(moveText.SceneObject, new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), new(40, 0), new(-100, 0));

        var helpGoal = Rect(e, "HelpGoal", root, new(0.5f, 0.66f), new(0.5f, 0.66f), new(0.5f, 0.5f), Vector2.Zero, new(460, 170));
        helpGoal.AddComponent(new Image { Color = Chip, CornerRadius = 24, RaycastTarget = false });
        var goalHelp = Label(e, "HelpGoalText", helpGoal.Transform, "Swallow what fits your hole and grow!", 28, Color.White);
        Place(goalHelp.SceneObject, new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(-30, -20));

        // Pause screen.
        var pauseScreen = Panel(e, "PauseScreen", root, "PAUSED", Blue, out var pauseCard);
        var resume = CardButton(e, pauseCard, "ResumeButton", "RESUME", Green, 0);
        var restart = CardButton(e, pauseCard, "RestartButton", "RESTART", Orange, 1);
        var home = CardButton(e, pauseCard, "HomeButton", "HOME", Blue, 2);

        // Result panels.
        var complete = Panel(e, "LevelCompletePanel", root, "LEVEL COMPLETE!", Green, out var completeCard);
        var reward = Label(e, "RewardText", completeCard, "+100", 40, Gold);
        Place(reward.SceneObject, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -110), new(0, 50));
        reward.Outline = Outline;
        var coinRow = Rect(e, "CoinTotal", completeCard, new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0, -165), new(220, 50));
        var coinIcon = Rect(e, "CoinIcon", coinRow.Transform, new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), Vector2.Zero, new(40, 40));
        coinIcon.AddComponent(new Image { Color = Gold, CornerRadius = 20, RaycastTarget = false });
        var completeCoins = Label(e, "CoinTotalText", coinRow.Transform, "0", 36, Color.White, TextAnchor.MiddleLeft);
        Place(completeCoins.SceneObject, new(0f, 0f), new(1f, 1f), new(0f, 0.5f), new(52, 0), new(-52, 0));
        var next = CardButton(e, completeCard, "NextButton", "NEXT", Green, 1);
        var ranking = CardButton(e, completeCard, "RankingButton", "RANKING", Blue, 2);
        var completeHome = CardButton(e, completeCard, "HomeButton", "HOME", Orange, 3);

        var fail = Panel(e, "LevelFailPanel", root, "LEVEL FAILED", Red, out var failCard);
        Subtitle(e, failCard, "Out of time, or you touched\nsomething deadly. Try again!");
        var retry = CardButton(e, failCard, "RetryButton", "RETRY", Green, 1);
        var failHome = CardButton(e, failCard, "HomeButton", "HOME", Blue, 2);

        var eaten = Panel(e, "LevelFailEnemyPanel", root, "EATEN!", Red, out var eatenCard);
        Subtitle(e, eatenCard, "A bigger hole swallowed you.\nGrow first, then hunt!");
        var eatenRetry = CardButton(e, eatenCard, "RetryButton", "RETRY", Green, 1);
        var eatenHome = CardButton(e, eatenCard, "HomeButton", "HOME", Blue, 2);

        var rank = Panel(e, "RankPanel", root, "RANKING", Gold, out var rankCard);
        var rows = Label(e, "RankRows", rankCard, "", RankFontSize, Color.White, TextAnchor.UpperLeft);
        Place(rows.SceneObject, new(0f, 0f), new(1f, 1f), new(0.5f, 1f), new(0, -100), new(-60, -RankRowsInset));
        var rankBack = CardButton(e, rankCard, "BackButton", "BACK", Blue, 3);

        return new GamePlayHudParts
        {
            Canvas = canvas, Joystick = joy, TimerText = timerText, HurrySign = hurry, TimerGroup = timer,
            GoalGroup = goal, GoalProgress = goalText, GoalFill = goalFill,
            LevelGroup = level, ExpSlider = slider, ExpText = expText, LevelText = levelText, KillText = killText,
            PauseButton = pauseBtn, PauseScreen = pauseScreen, HelpMove = helpMove, HelpGoal = helpGoal, HelpGoalText = goalHelp,
            CompletePanel = complete, FailPanel = fail, FailEnemyPanel = eaten, RankPanel = rank, RankRows = rows,
            CompleteCoins = completeCoins,
            Pause = pause, Resume = resume, PauseRestart = restart, PauseHome = home,
            CompleteNext = next, CompleteRanking = ranking, CompleteHome = completeHome,
            FailRetry = retry, FailHome = failHome, EatenRetry = eatenRetry, EatenHome = eatenHome, RankBack = rankBack,
        };
    }

    /// <summary>Hooks the on-screen joystick up to the joystick area (it feeds the "Horizontal" and "Vertical" axes).</summary>
    private static void AddJoystick(SceneObject area, SceneObject background, SceneObject handle)
    {
        area.AddComponent(new Joystick
        {
            Background = background.GetComponent<RectTransform>(),
            Handle = handle.GetComponent<RectTransform>(),
            Floating = true,
            HandleRange = 0.8f,
        });
    }

    /// <summary>
    /// A full-screen dimmed panel with a card and a title; inactive. The card sits 50 units above
    /// the centre so its bottom edge clears the medium rectangle and its top the banner strip.
    /// </summary>
    private static SceneObject Panel(Engine e, string name, Transform root, string title, Color accent, out Transform card)
    {
        var panel = Rect(e, name, root, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.AddComponent(new Image { Color = Dim }); // blocks the pointer to the joystick behind
        var c = Rect(e, "Card", panel.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 50), new(440, CardHeight));
        c.AddComponent(new Image { Color = Card, CornerRadius = 28, RaycastTarget = false });
        var band = Rect(e, "TitleBand", c.Transform, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(0, 88));
        band.AddComponent(new Image { Color = accent, CornerRadius = 28, RaycastTarget = false });
        var t = Label(e, "Title", band.Transform, title, 40, Color.White);
        t.Outline = Outline;
        Stretch(t.SceneObject);
        panel.SetActive(false);
        card = c.Transform;
        return panel;
    }

    private static void Subtitle(Engine e, Transform card, string text)
    {
        var s = Label(e, "Subtitle", card, text, 26, new Color(1f, 1f, 1f, 0.85f));
        Place(s.SceneObject, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -110), new(-40, 110));
    }

    /// <summary>A wide button on a card; <paramref name="slot"/> counts from the card's bottom.</summary>
    private static Button CardButton(Engine e, Transform card, string name, string caption, Color color, int slot)
    {
        int fromBottom = 3 - slot;
        var b = Rect(e, name, card, new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0, 30 + fromBottom * 86), new(320, 70));
        b.AddComponent(new Image { Color = color, CornerRadius = 35 });
        var t = Label(e, "Caption", b.Transform, caption, 32, Color.White);
        t.Outline = new Color(0f, 0f, 0f, 0.35f);
        Stretch(t.SceneObject);
        return b.AddComponent(new Button());
    }

    private static Text Label(Engine e, string name, Transform parent, string value, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = e.CreateObject(name, parent);
        o.AddComponent(new RectTransform());
        return o.AddComponent(new Text { Value = value, FontSize = size, Bold = true, Color = color, Alignment = align, Wrap = true });
    }

    private static SceneObject Rect(Engine e, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size) =>
        e.CreateRect(name, parent, anchorMin, anchorMax, pivot, pos, size);

    private static void Place(SceneObject o, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size) =>
        o.GetComponent<RectTransform>()!.Place(anchorMin, anchorMax, pivot, pos, size);

    private static void Stretch(SceneObject o) => Place(o, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
}
