using System.Numerics;
using AdsPackage;
using HoleArena.Kit;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace HoleArena.Game;

/// <summary>
/// Builds the hole game's scene "GamePlayQD": the city with its swallowable objects, the player's
/// hole with its mover, the follow camera, rivals, traffic and building occlusion, the HUD with the
/// countdown, goal, hole level, coins and kill count, the help, pause and result panels with their
/// buttons bound as scene data, and the stage controller with its stage table. Its numbers are in
/// <see cref="GamePlayData"/>. A scene's builder is named for the scene (<c>GamePlayScene</c>, with
/// <see cref="Builder"/> for the build list); each piece of it is a static <c>...Setup</c> class whose
/// <c>Add(engine, ...)</c> adds that piece and returns what it made.
/// </summary>
public static class GamePlayScene
{
    public const string SceneName = GameScenes.GamePlay;

    public static SceneBuilder Builder(GamePlaySceneOptions? options = null)
    {
        var o = options ?? new GamePlaySceneOptions();
        return engine => Build(engine, o);
    }

    /// <summary>
    /// A deadly object's place next to a crossing: on the centre line of the street, halfway along
    /// the block that lies toward the map's centre. That keeps it inside the playable area, between
    /// the two traffic lanes and clear of the sidewalk objects it would otherwise destroy on contact,
    /// in plain view down the street.
    /// </summary>
    internal static Vector3 DeadlySpot(Vector3 crossing)
    {
        float sz = crossing.Z > 0f ? -1f : 1f;
        return crossing + new Vector3(0f, 0f, sz * (CityLayout.StreetWidth + CityLayout.BlockSize) * 0.5f);
    }

    /// <summary>Builds the scene into <paramref name="engine"/> and returns what it made.</summary>
    public static GamePlaySceneParts Build(Engine engine, GamePlaySceneOptions options)
    {
        KitScene.AddSceneKit(engine); // first: its canvas is the one the exit dialog opens in
        var layout = new CityLayout(options.ObjectCount, options.Seed);
        var city = CitySetup.Add(engine, layout);

        // ---- the player's hole, the camera and the stage controller
        var stages = options.Stages?.Invoke() ?? GamePlayData.Stages();
        AddSpawnPoints(engine, layout, stages);
        // the stage this visit plays, as the stage controller will read it on its first frame
        int stage = engine.Prefs.GetInt(GameManager.CurrentLevelKey, 0);
        var start = SpawnOf(stages, stage, layout);
        var hole = HoleFactory.CreatePlayerHole(engine, start);
        var cameraObj = engine.CreateObject("Main Camera");
        cameraObj.Tag = Camera.MainTag;
        cameraObj.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = 600f, BackgroundColor = new Color(0.55f, 0.78f, 0.96f) });
        var follow = cameraObj.AddComponent(new TopDownCamera { Target = hole.Root.Transform, HoleVisual = hole.Root.Transform });
        cameraObj.Transform.Position = follow.DesiredPosition();
        cameraObj.Transform.LookAt(hole.Root.Transform.Position + new Vector3(0f, 0.5f, 0f));

        var hud = HudSetup.Add(engine);
        KitScene.AddPanelPops(hud.PauseScreen, hud.CompletePanel, hud.FailPanel, hud.FailEnemyPanel, hud.RankPanel);
        var (coinTarget, coinLabel) = BuildCoinCounter(engine, cameraObj.GetComponent<Camera>()!, hud.Canvas);
        // coins fly in the camera's space, so a moving hole (12 u/s) cannot outrun them (10 u/s) to the counter
        hole.CoinParent.SetParent(cameraObj.Transform, false);

        var managers = engine.CreateObject("GameManager");
        var gm = managers.AddComponent(new GameManager
        {
            levelInfo = stages,
            freeMode = GamePlayData.FreeMode(),
            playersArray = new SceneObject?[] { hole.Root },
            mainCamera = cameraObj,
            coinsReward = GamePlayData.CoinsReward,
        });
        managers.AddComponent(new Timer { TimerText = hud.TimerText, HurryText = hud.HurrySign });
        var panels = managers.AddComponent(new UIToggleHandler
        {
            joyStick = hud.Joystick,
            levelCompletePanel = hud.CompletePanel,
            levelFailPanel = hud.FailPanel,
            levelFailEnemyPanel = hud.FailEnemyPanel,
            rankPanel = hud.RankPanel,
            objectsToDisable = new SceneObject?[] { hud.TimerGroup, hud.GoalGroup, hud.LevelGroup, hud.PauseButton },
        });
        var buttons = managers.AddComponent(new GamePlayButtonHandler { pauseScreen = hud.PauseScreen });
        var goal = managers.AddComponent(new StageGoal { goalText = hud.HelpGoalText, progressText = hud.GoalProgress, progressFill = hud.GoalFill });
        hud.RankPanel.AddComponent(new RankingList { rows = hud.RankRows, rowsHeight = HudSetup.RankRowsHeight, maxFontSize = HudSetup.RankFontSize });

        // ---- wallet, sound and hole levels
        var kit = engine.CreateObject("AppServices");
        var counter = kit.AddComponent(new AnimateText());
        kit.AddComponent(new CoinManager
        {
            coinsTextArray = new Text?[] { coinTarget, coinLabel },
            coinsTextWithCountingAnim = new Text?[] { hud.CompleteCoins },
            animatedText = counter,
        });
        KitScene.AddSoundManager(kit, SoundBank.GetClip(Audio_Type.Button));
        SoundBank.CreateSoundsHandler(engine, kit.Transform);

        hole.Levels.canvasExpSlider = hud.ExpSlider;
        hole.Levels.LevelNoTxt = hud.LevelText;
        hole.Levels.SliderTxt = hud.ExpText;
        hole.Levels.TotalKillTxt = hud.KillText;

        var mover = hole.Root.AddComponent(new HoleMover
        {
            CameraReference = cameraObj.Transform,
            Speed = GamePlayData.HoleSpeed,
            HelpPanels = new SceneObject?[] { hud.HelpMove, hud.HelpGoal },
        });
        // the outer streets' centre lines are the edge of play
        hole.Root.AddComponent(new MapBounds { HalfExtent = layout.HalfExtent - CityLayout.StreetWidth * 0.5f });

        // ---- rivals, traffic and building occlusion (the rival helpers' setup pieces)
        if (options.Rivals)
        {
            var row = GamePlayData.RivalsOf(stage);
            var (rivalSpots, bigSpots, deadly) = RivalStarts(layout, start, row);
            var rivals = RivalsSetup.Add(engine, rivalSpots, bigSpots, deadly, stage: row);
            mover.AiEnemies = rivals.aiEnemies;
            mover.BigAiEnemies = rivals.bigAiEnemies;
        }
        if (options.Traffic) TrafficSetup.Add(engine, layout.StreetLoops, GamePlayData.CarsPerLoop, GamePlayData.CarSpawnInterval, GamePlayData.CarSpeed);
        if (options.Occlusion) OcclusionSetup.Add(engine, hole.Root.Transform, hole.Trigger, city.BuildingRenderers);

        BindButtons(hud, buttons, panels);
        KitScene.AddPanelPop(AdBreakSetup.Add(engine).Panel);
        AdPlacementSetup.AddGamePlay(hud.Canvas, hud.CompletePanel, hud.FailPanel, hud.FailEnemyPanel);

        return new GamePlaySceneParts { Manager = gm, Hole = hole, Mover = mover, Camera = follow, City = city, Hud = hud, Goal = goal };
    }

    /// <summary>Crossings and deadly objects lie at least this far from the hole's start.</summary>
    private const float FarFromStart = 30f;

    /// <summary>
    /// Where the stage's rivals, big rivals and deadly objects start around the hole's start: the
    /// rivals and big rivals that <paramref name="row"/> names in the player's part of the map (at
    /// their slots around the start), the others and the deadly objects at street crossings away
    /// from it, in the layout's shuffled order.
    /// </summary>
    internal static (List<Vector3> Rivals, List<Vector3> BigRivals, List<Vector3> Deadly) RivalStarts(CityLayout layout, Vector3 start, StageRivals row)
    {
        var crossings = layout.Crossings;
        int next = 0;
        Vector3? NextFar(bool deadly)
        {
            while (next < crossings.Count)
            {
                var c = crossings[next++];
                var p = deadly ? DeadlySpot(c) : c;
                if (Vector3.Distance(p, start) > FarFromStart) return p;
            }
            return null;
        }
        var rivals = new List<Vector3>();
        foreach (var kind in GamePlayData.Rivals)
        {
            int slot = row.NearSlotOf(kind.Name);
            if (slot >= 0 && slot < GamePlayData.NearRivalStarts.Length) rivals.Add(start + GamePlayData.NearRivalStarts[slot]);
            else if (NextFar(deadly: false) is { } p) rivals.Add(p);
        }
        var bigs = new List<Vector3>();
        for (int i = 0; i < GamePlayData.BigRivals.Length; i++)
        {
            if (row.WaitsNear(GamePlayData.BigRivals[i].Name))
                bigs.Add(start + GamePlayData.BigRivalDirections[i % GamePlayData.BigRivalDirections.Length] * row.BigRivalDistance);
            else if (NextFar(deadly: false) is { } p) bigs.Add(p);
        }
        var deadlyObjects = new List<Vector3>();
        while (deadlyObjects.Count < GamePlayData.DeadlyObjects && NextFar(deadly: true) is { } d) deadlyObjects.Add(d);
        return (rivals, bigs, deadlyObjects);
    }

    /// <summary>
    /// Gives every row of the stage table without a spawn point one ("PlayerSpawn_" and the row's
    /// name) at the start place of that stage in the city.
    /// </summary>
    private static void AddSpawnPoints(Engine engine, CityLayout layout, LevelInfo[] stages)
    {
        SceneObject? parent = null;
        for (int i = 0; i < stages.Length; i++)
        {
            var row = stages[i];
            if (row == null || row.playerSpawnPoint != null) continue;
            parent ??= engine.CreateObject("PlayerSpawns");
            var spawn = engine.CreateObject("PlayerSpawn_" + row.levelName, parent.Transform);
            spawn.Transform.Position = layout.StartOf(GamePlayData.StartOf(i));
            row.playerSpawnPoint = spawn.Transform;
        }
    }

    /// <summary>
    /// Where the hole starts for stored stage <paramref name="stage"/>: its row's spawn point (stages
    /// past the table use the last row's, as their rivals and goal do); the plaza without one.
    /// </summary>
    internal static Vector3 SpawnOf(LevelInfo[] stages, int stage, CityLayout layout)
    {
        if (stages.Length == 0) return layout.PlayerStart;
        var row = stages[Math.Clamp(stage, 0, stages.Length - 1)];
        return row?.playerSpawnPoint is { } spawn ? spawn.Position : layout.PlayerStart;
    }

    /// <summary>Scene-data bindings of the HUD's buttons.</summary>
    private static void BindButtons(GamePlayHudParts hud, GamePlayButtonHandler buttons, UIToggleHandler panels)
    {
        hud.Pause.OnClick.AddPersistentListener(buttons.PauseBtnClicked);
        hud.Resume.OnClick.AddPersistentListener(buttons.ResumeBtnClicked);
        hud.PauseRestart.OnClick.AddPersistentListener(buttons.RestartBtnClicked);
        hud.PauseHome.OnClick.AddPersistentListener(buttons.BackToHomeBtnClicked);
        // The next stage is the stored one, so "next" reloads the scene.
        hud.CompleteNext.OnClick.AddPersistentListener(buttons.RestartBtnClicked);
        hud.CompleteRanking.OnClick.AddPersistentListener(panels.showRanking);
        hud.CompleteHome.OnClick.AddPersistentListener(buttons.BackToHomeBtnClicked);
        hud.FailRetry.OnClick.AddPersistentListener(buttons.RestartBtnClicked);
        hud.FailHome.OnClick.AddPersistentListener(buttons.BackToHomeBtnClicked);
        hud.EatenRetry.OnClick.AddPersistentListener(buttons.RestartBtnClicked);
        hud.EatenHome.OnClick.AddPersistentListener(buttons.BackToHomeBtnClicked);
        hud.RankBack.OnClick.AddPersistentListener(panels.continueRanking);
    }

    /// <summary>
    /// The coin counter: a chip at the HUD's top right, drawn over the world like the rest of the HUD,
    /// and an invisible world-space label carried by the camera exactly behind it on screen, which
    /// the flying coins (they fly in world space) head for, so they visibly land on the chip. Returns
    /// both texts: the target first (the wallet's first coin label is where coins fly), then the chip's.
    /// </summary>
    private static (Text Target, Text Label) BuildCoinCounter(Engine e, Camera camera, SceneObject hud)
    {
        var hudCanvas = hud.GetComponent<Canvas>();
        var corner = new Vector2(100f, 68f + HudSetup.TopStrip);
        // 10 units ahead of the camera, far enough that the coins arriving there do not fill the
        // screen; kept behind the chip for any window shape
        var holder = e.CreateObject("CoinTarget", camera.Transform);
        holder.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldUnitsPerPixel = 0.012f, SortingOrder = 20 });
        var placement = holder.AddComponent(new ScreenCornerPlacement { ViewCamera = camera, Hud = hudCanvas, Distance = 10f, OffsetFromTopRight = corner });
        placement.Place(e.App.ScreenWidth, e.App.ScreenHeight);
        var targetObj = e.CreateObject("CoinTargetText", holder.Transform);
        targetObj.AddComponent(new RectTransform { SizeDelta = new Vector2(170, 56) });
        var target = targetObj.AddComponent(new Text { Value = "0", FontSize = 36, Color = Color.Clear });

        var chip = e.CreateObject("CoinChip", hud.Transform);
        chip.AddComponent(new RectTransform { AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = new(0.5f, 0.5f), AnchoredPosition = new(-corner.X, -corner.Y), SizeDelta = new Vector2(170, 56) });
        // among the play HUD, under the help, pause and result panels that come later
        var pauseButton = hud.Transform.Find("PauseButton");
        if (pauseButton != null) chip.Transform.SetSiblingIndex(pauseButton.GetSiblingIndex());
        chip.AddComponent(new Image { Color = UIPalette.Chip, CornerRadius = 28, RaycastTarget = false });
        var icon = e.CreateObject("CoinIcon", chip.Transform);
        icon.AddComponent(new RectTransform { AnchorMin = new(0f, 0.5f), AnchorMax = new(0f, 0.5f), Pivot = new(0f, 0.5f), AnchoredPosition = new(8, 0), SizeDelta = new(42, 42) });
        icon.AddComponent(new Image { Color = UIPalette.Gold, CornerRadius = 21, RaycastTarget = false });
        var labelObj = e.CreateObject("CoinText", chip.Transform);
        labelObj.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new(0.5f, 0.5f), AnchoredPosition = new(24, 0), SizeDelta = new(-56, 0) });
        var label = labelObj.AddComponent(new Text { Value = "0", FontSize = 36, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleRight, Outline = UIPalette.Outline, RaycastTarget = false });
        return (target, label);
    }
}
