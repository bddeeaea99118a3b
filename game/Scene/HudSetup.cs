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
        var canvas = e.CreateScreenCanvas("HUD", 10);
        var root = canvas.Transform;

        // The joystick fills the screen behind the HUD (later siblings catch the pointer first) and
        // shows where the thumb goes down.
        var joy = e.CreateFill("Joystick", root);
        joy.AddBox(Color.Clear, catchesPointer: true);
        var joyBg = e.CreateRect("JoystickBackground", joy.Transform, new(0.5f, 0.35f), Vector2.Zero, new(220, 220));
        joyBg.AddBox(new Color(1f, 1f, 1f, 0.18f), 110);
        var joyHandle = e.CreateRect("JoystickHandle", joyBg.Transform, new(0.5f, 0.5f), Vector2.Zero, new(92, 92));
        joyHandle.AddBox(new Color(1f, 1f, 1f, 0.7f), 46);
        AddJoystick(joy, joyBg, joyHandle);

        // Countdown chip at the top centre with the hurry sign below the goal.
        var top = new Vector2(0.5f, 1f);
        var timer = e.CreateRect("Timer", root, top, top, new(0, -18 - TopStrip), new(170, 62));
        timer.AddBox(UIPalette.Chip, 31);
        var timerText = e.CreateLabel("TimerText", timer.Transform, "00:00", 40, Color.White);

        var goal = e.CreateRect("Goal", root, top, top, new(0, -90 - TopStrip), new(190, 40));
        goal.AddBox(UIPalette.Chip, 20);
        var goalFillObj = e.CreateRect("GoalFill", goal.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-8, -8));
        var goalFill = goalFillObj.AddBox(UIPalette.Green.WithAlpha(0.85f), 16);
        goalFill.Type = ImageType.Filled;
        goalFill.FillMethod = FillMethod.Horizontal;
        goalFill.FillAmount = 0f;
        var goalText = e.CreateLabel("GoalProgress", goal.Transform, "0/0", 26, Color.White);

        var hurry = e.CreateRect("HurrySign", root, top, top, new(0, -140 - TopStrip), new(320, 56));
        e.CreateLabel("HurryText", hurry.Transform, "HURRY UP!", 42, UIPalette.Red, outline: true);
        hurry.SetActive(false);

        // Hole level, experience bar and kill count at the top left.
        var topLeft = new Vector2(0f, 1f);
        var level = e.CreateRect("HoleLevel", root, topLeft, topLeft, new(14, -16 - TopStrip), new(140, 100));
        var levelText = e.CreateLabel("LevelText", level.Transform, "Lv 1", 30, Color.White, TextAnchor.MiddleLeft, outline: true);
        levelText.SceneObject.Place(topLeft, Vector2.One, topLeft, Vector2.Zero, new(0, 36));
        var bar = e.CreateRect("ExpBar", level.Transform, topLeft, Vector2.One, topLeft, new(0, -40), new(0, 24));
        bar.AddBox(UIPalette.Chip, 12);
        var fillObj = e.CreateRect("ExpFill", bar.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-6, -6));
        var fill = fillObj.AddBox(UIPalette.Blue, 9);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var slider = bar.AddComponent(new Slider { MinValue = 0, MaxValue = 1, Fill = fill, Interactable = false });
        var expText = e.CreateLabel("ExpText", bar.Transform, "0/0", 18, Color.White);
        var kills = e.CreateRect("Kills", level.Transform, topLeft, Vector2.One, topLeft, new(0, -70), new(0, 30));
        // outlined, legible over a bright street or a passing car, like the other readouts
        e.CreateLabel("KillsCaption", kills.Transform, "EATEN", 20, new Color(1f, 1f, 1f, 0.75f), TextAnchor.MiddleLeft, outline: true);
        var killText = e.CreateLabel("KillText", kills.Transform, "0", 24, UIPalette.Gold, TextAnchor.MiddleRight, outline: true);

        // Pause button at the top right, below the coin counter that the camera carries.
        var pauseBtn = e.CreateRect("PauseButton", root, Vector2.One, Vector2.One, new(-16, -112 - TopStrip), new(64, 64));
        pauseBtn.AddBox(UIPalette.Chip, 16, catchesPointer: true);
        var pause = pauseBtn.AddComponent(new Button());
        e.CreateLabel("PauseGlyph", pauseBtn.Transform, "II", 32, Color.White);

        // Help panels: how to move, and what the stage asks for.
        var helpMove = e.CreateRect("HelpMove", root, new(0.5f, 0.22f), Vector2.Zero, new(420, 110));
        helpMove.AddBox(UIPalette.Chip, 24);
        var hand = e.CreateRect("HandHint", helpMove.Transform, new(0f, 0.5f), new(0f, 0.5f), new(20, 0), new(64, 64));
        hand.AddBox(new Color(1f, 1f, 1f, 0.85f), 32);
        e.CreateLabel("HelpMoveText", helpMove.Transform, "DRAG TO MOVE THE HOLE", 28, Color.White).SceneObject
            .Place(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(40, 0), new(-100, 0));

        var helpGoal = e.CreateRect("HelpGoal", root, new(0.5f, 0.66f), Vector2.Zero, new(460, 170));
        helpGoal.AddBox(UIPalette.Chip, 24);
        var goalHelp = e.CreateLabel("HelpGoalText", helpGoal.Transform, "Swallow what fits your hole and grow!", 28, Color.White);
        goalHelp.SceneObject.Place(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-30, -20));

        // Pause screen.
        var pauseScreen = Panel(e, "PauseScreen", root, "PAUSED", UIPalette.Blue, out var pauseCard);
        var resume = CardButton(e, pauseCard, "ResumeButton", "RESUME", UIPalette.Green, 0);
        var restart = CardButton(e, pauseCard, "RestartButton", "RESTART", UIPalette.Orange, 1);
        var home = CardButton(e, pauseCard, "HomeButton", "HOME", UIPalette.Blue, 2);

        // Result panels.
        var complete = Panel(e, "LevelCompletePanel", root, "LEVEL COMPLETE!", UIPalette.Green, out var completeCard);
        e.CreateLabel("RewardText", completeCard, "+100", 40, UIPalette.Gold, outline: true).SceneObject
            .Place(topLeft, Vector2.One, top, new(0, -110), new(0, 50));
        var coinRow = e.CreateRect("CoinTotal", completeCard, top, top, new(0, -165), new(220, 50));
        var coinIcon = e.CreateRect("CoinIcon", coinRow.Transform, new(0f, 0.5f), new(0f, 0.5f), Vector2.Zero, new(40, 40));
        coinIcon.AddBox(UIPalette.Gold, 20);
        var completeCoins = e.CreateLabel("CoinTotalText", coinRow.Transform, "0", 36, Color.White, TextAnchor.MiddleLeft);
        completeCoins.SceneObject.Place(Vector2.Zero, Vector2.One, new(0f, 0.5f), new(52, 0), new(-52, 0));
        var next = CardButton(e, completeCard, "NextButton", "NEXT", UIPalette.Green, 1);
        var ranking = CardButton(e, completeCard, "RankingButton", "RANKING", UIPalette.Blue, 2);
        var completeHome = CardButton(e, completeCard, "HomeButton", "HOME", UIPalette.Orange, 3);

        var fail = Panel(e, "LevelFailPanel", root, "LEVEL FAILED", UIPalette.Red, out var failCard);
        Subtitle(e, failCard, "Out of time, or you touched\nsomething deadly. Try again!");
        var retry = CardButton(e, failCard, "RetryButton", "RETRY", UIPalette.Green, 1);
        var failHome = CardButton(e, failCard, "HomeButton", "HOME", UIPalette.Blue, 2);

        var eaten = Panel(e, "LevelFailEnemyPanel", root, "EATEN!", UIPalette.Red, out var eatenCard);
        Subtitle(e, eatenCard, "A bigger hole swallowed you.\nGrow first, then hunt!");
        var eatenRetry = CardButton(e, eatenCard, "RetryButton", "RETRY", UIPalette.Green, 1);
        var eatenHome = CardButton(e, eatenCard, "HomeButton", "HOME", UIPalette.Blue, 2);

        var rank = Panel(e, "RankPanel", root, "RANKING", UIPalette.Gold, out var rankCard);
        var rows = e.CreateLabel("RankRows", rankCard, "", RankFontSize, Color.White, TextAnchor.UpperLeft);
        rows.SceneObject.Place(Vector2.Zero, Vector2.One, top, new(0, -100), new(-60, -RankRowsInset));
        var rankBack = CardButton(e, rankCard, "BackButton", "BACK", UIPalette.Blue, 3);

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
    /// The dim blocks the pointer to the joystick behind.
    /// </summary>
    private static SceneObject Panel(Engine e, string name, Transform root, string title, Color accent, out Transform card)
    {
        var panel = e.CreateDimPanel(name, root);
        card = e.CreateTitledCard(panel.Transform, new(0, 50), new(440, CardHeight), title, accent);
        panel.SetActive(false);
        return panel;
    }

    private static void Subtitle(Engine e, Transform card, string text) =>
        e.CreateLabel("Subtitle", card, text, 26, new Color(1f, 1f, 1f, 0.85f)).SceneObject
            .Place(new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -110), new(-40, 110));

    /// <summary>A wide button in one of a card's four button rows: <paramref name="slot"/> 0 is the highest, 3 the lowest.</summary>
    private static Button CardButton(Engine e, Transform card, string name, string caption, Color color, int slot) =>
        e.CreateCardButton(card, name, caption, color, new(0, 30 + (3 - slot) * 86), new(320, 70));
}
