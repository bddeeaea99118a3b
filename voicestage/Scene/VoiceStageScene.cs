using System.Numerics;
using AdsPackage;
using HoleArena.Kit;
using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.UI;

namespace HoleArena.VoiceStage;

/// <summary>
/// Builds the animal-voice stage: a theatre backdrop, six slots in two rows, the bar of eight
/// animals with their green glows and the shared drag ghost, the reset and pause buttons, the pause
/// panel, the placed-animal template with its cross, headphone and speaker buttons, the stage
/// manager with the background music (which starts with the scene) and the click sound of the
/// scene's buttons, after the app kit. The stage's own UI is one screen-space canvas at a 540x960
/// reference, fitted whole into the window.
/// </summary>
public static class VoiceStageScene
{
    public const string SceneName = GameScenes.AnimalStage;

    /// <summary>Slots on the stage: two rows of three.</summary>
    public const int SlotColumns = 3, SlotRows = 2;

    /// <summary>The size of a placed animal (and of a slot).</summary>
    public static readonly Vector2 SlotSize = new(160, 200);

    /// <summary>The parts made by the most recent build (main thread only; for tests and tools).</summary>
    public static VoiceStageParts? Last { get; private set; }

    public static SceneBuilder Builder() => Build;

    public static void Build(Engine e)
    {
        // the kit first: its exit dialog opens under the first screen-space canvas of the scene
        KitScene.AddSceneKit(e);
        var art = StageArt.Sprites;
        var canvasObj = e.CreateScreenCanvas("StageCanvas");
        var root = canvasObj.Transform;

        // the backdrop stretches over the whole window, whatever its shape
        e.CreateFill("Backdrop", root).AddPicture(art.Backdrop);

        var title = e.CreateRect("Title", root, new(0.5f, 1f), new(0.5f, 1f), new(0, -44), new(320, 60));
        e.CreateLabel("TitleText", title.Transform, "ANIMAL CHOIR", 40, Color.FromHex("#FFE38A"), outline: true, wrap: false);

        var managerObj = e.CreateObject("GameplayAnimalManager");
        var musicObj = e.CreateObject("BackgroundMusic", managerObj.Transform);
        var music = musicObj.AddComponent(new AudioSource { Clip = AnimalVoices.Music(), Loop = true, PlayOnAwake = true, Volume = 0.55f });
        var manager = managerObj.AddComponent(new GameplayAnimalManager { placedAnimalPrefab = PlacedAnimalTemplate(), backgroundMusicSource = music });

        var slots = BuildSlots(e, root);

        var hint = e.CreateRect("Hint", root, new(0.5f, 0f), new(0.5f, 0f), new(0, 300), new(500, 40));
        e.CreateLabel("HintText", hint.Transform, "Drag an animal onto the stage!", 26, Color.White, outline: true, wrap: false);

        // the ghost is shared by all icons; it must never catch the pointer, or it would take the drop
        var ghostObj = e.CreateRect("DragGhost", root, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(132, 132));
        var ghost = ghostObj.AddPicture(null, tint: new Color(1f, 1f, 1f, 0.92f));

        var icons = BuildBar(e, root, ghost);

        var resetButton = StageUi.IconButton(e, "ResetButton", root, new(0f, 1f), new(0f, 1f), new(18, -16), 76, art.Reset);
        var pauseButton = StageUi.IconButton(e, "PauseButton", root, new(1f, 1f), new(1f, 1f), new(-18, -16), 76, art.Pause);
        resetButton.OnClick.AddPersistentListener(manager.ResetAllAnimals);

        var panel = BuildPausePanel(e, root, out var resume, out var restart, out var clear, out var menu);
        KitScene.AddPanelPop(panel);
        var pauseObj = e.CreateObject("PauseManager");
        var pause = pauseObj.AddComponent(new PauseManager { pausePanel = panel });
        pauseButton.OnClick.AddPersistentListener(pause.PauseGame);
        resume.OnClick.AddPersistentListener(pause.ResumeGame);
        restart.OnClick.AddPersistentListener(pause.RestartGame);
        clear.OnClick.AddPersistentListener(manager.ResetAllAnimals);
        clear.OnClick.AddPersistentListener(pause.ResumeGame);
        menu.OnClick.AddPersistentListener(pause.MainMenu);

        var services = e.CreateObject("AppServices");
        KitScene.AddSoundManager(services, AnimalVoices.Click());

        Last = new VoiceStageParts
        {
            Manager = manager, Pause = pause, Canvas = canvasObj, Icons = icons, Slots = slots, Ghost = ghost,
            PausePanel = panel, PauseButton = pauseButton, ResetButton = resetButton,
            Resume = resume, Restart = restart, ClearStage = clear, Menu = menu,
        };
    }

    /// <summary>Two rows of three slots, each over a pool of light; the slot's own image is its frame.</summary>
    private static AnimalSlot[] BuildSlots(Engine e, Transform root)
    {
        var art = StageArt.Sprites;
        var area = e.CreateRect("Slots", root, new(0.5f, 1f), new(0.5f, 1f), new(0, -110), new(540, 480));
        var slots = new AnimalSlot[SlotColumns * SlotRows];
        for (int r = 0; r < SlotRows; r++)
            for (int c = 0; c < SlotColumns; c++)
            {
                int i = r * SlotColumns + c;
                var pos = new Vector2((c - 1) * 172f, -r * 236f - 12f);
                var spot = e.CreateRect("Spotlight", area.Transform, new(0.5f, 1f), new(0.5f, 1f), pos + new Vector2(0, -SlotSize.Y + 30), new(200, 60));
                spot.AddPicture(art.Spotlight);
                var slotObj = e.CreateRect($"Slot{i + 1}", area.Transform, new(0.5f, 1f), new(0.5f, 1f), pos, SlotSize);
                slotObj.AddPicture(art.SlotFrame, catchesPointer: true);
                slots[i] = slotObj.AddComponent(new AnimalSlot());
            }
        return slots;
    }

    /// <summary>The bar: a panel at the bottom with two rows of four animals, each over its glow with its name below.</summary>
    private static AnimalDragItem[] BuildBar(Engine e, Transform root, Image ghost)
    {
        var art = StageArt.Sprites;
        var bar = e.CreateRect("AnimalBar", root, new(0.5f, 0f), new(0.5f, 0f), new(0, 12), new(524, 278));
        bar.AddBox(new Color(1f, 0.97f, 0.92f, 0.95f), 30, catchesPointer: true);
        var kinds = Enum.GetValues<AnimalKind>();
        var icons = new AnimalDragItem[kinds.Length];
        const int perRow = 4;
        for (int i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            int row = i / perRow, col = i % perRow;
            var data = new AnimalData
            {
                animalName = kind.ToString(),
                iconSprite = AnimalArt.MouthClosed(kind),
                mouthClosedSprite = AnimalArt.MouthClosed(kind),
                mouthOpenSprite = AnimalArt.MouthOpen(kind),
                animalSound = AnimalVoices.Voice(kind),
            };
            var icon = e.CreateRect($"Icon_{kind}", bar.Transform, new(0.5f, 1f), new(0.5f, 1f), new((col - 1.5f) * 124f, -14 - row * 132f), new(118, 126));
            // the icon's own graphic catches the pointer; the pictures under it only show
            icon.AddBox(Color.Clear, catchesPointer: true);
            var glow = e.CreateRect("GreenGlow", icon.Transform, new(0.5f, 1f), new(0.5f, 0.5f), new(0, -50), new(124, 124));
            glow.AddPicture(art.Glow);
            var pic = e.CreateRect("Picture", icon.Transform, new(0.5f, 1f), new(0.5f, 0.5f), new(0, -50), new(96, 96));
            pic.AddPicture(data.iconSprite);
            var name = e.CreateRect("Name", icon.Transform, new(0.5f, 0f), new(0.5f, 0f), new(0, 0), new(118, 26));
            e.CreateLabel("NameText", name.Transform, kind.ToString(), 20, UIPalette.Ink, wrap: false);
            icons[i] = icon.AddComponent(new AnimalDragItem { animalData = data, greenGlowCircle = glow, dragGhostImage = ghost });
        }
        return icons;
    }

    private static SceneObject BuildPausePanel(Engine e, Transform root, out Button resume, out Button restart, out Button clear, out Button menu)
    {
        // a full-screen dim that catches the pointer, so nothing behind the panel can be touched;
        // tinted plum and darker than the game's, to quiet the bright theatre behind the light card
        var panel = e.CreateDimPanel("PausePanel", root, new Color(0.08f, 0.04f, 0.16f, 0.72f));
        var card = e.CreateTitledCard(panel.Transform, new(0, 10), new(420, 540), "PAUSED", UIPalette.Purple,
            titleSize: 44, bandHeight: 96, cornerRadius: 34, cardColor: UIPalette.Paper);
        resume = StageUi.WideButton(e, "ResumeButton", card, new(0, -124), "RESUME", UIPalette.Green);
        restart = StageUi.WideButton(e, "RestartButton", card, new(0, -226), "RESTART", UIPalette.Amber);
        clear = StageUi.WideButton(e, "ResetButton", card, new(0, -328), "CLEAR STAGE", UIPalette.Coral);
        menu = StageUi.WideButton(e, "MenuButton", card, new(0, -430), "MAIN MENU", UIPalette.Blue);
        return panel;
    }

    /// <summary>
    /// The placed animal: its picture filling the top of the slot, the cross at the top right, the
    /// headphone and speaker buttons at the bottom. The headphone shows its on sprite until a mute.
    /// </summary>
    public static Template PlacedAnimalTemplate()
    {
        var art = StageArt.Sprites;
        return new Template("PlacedAnimal", root =>
        {
            var e = root.Engine;
            root.AddComponent(new RectTransform { SizeDelta = SlotSize });
            // the picture sits in a holder that fills the animal, so the holder's rest placement is
            // the origin and its idle bob moves the picture about where the layout puts it
            var dancer = e.CreateFill("Dancer", root.Transform);
            KitScene.AddFlatDanceMachine(dancer, dancer.Transform, 60f / AnimalVoices.BeatsPerMinute, 7f);
            var picObj = e.CreateRect("AnimalImage", dancer.Transform, new(0.5f, 1f), new(0.5f, 1f), new(0, 0), new(150, 150));
            var picture = picObj.AddPicture(null, catchesPointer: true);
            var cross = StageUi.IconButton(e, "CrossButton", root.Transform, new(1f, 1f), new(1f, 1f), new(6, 8), 46, art.Cross);
            var headphone = StageUi.IconButton(e, "HeadphoneButton", root.Transform, new(0.5f, 0f), new(0.5f, 0f), new(-32, 0), 56, art.HeadphoneOn);
            var speaker = StageUi.IconButton(e, "SpeakerButton", root.Transform, new(0.5f, 0f), new(0.5f, 0f), new(32, 0), 56, art.MusicOn);
            // the animal dances funny when its voice is switched, and its win dance when the music is
            headphone.OnClick.AddPersistentListener(KitScene.AddDanceCrossFade(dancer, HoleArena.Game.DanceType.FunnyDance).doDance);
            speaker.OnClick.AddPersistentListener(KitScene.AddDanceTrigger(dancer, HoleArena.Game.DanceType.WinDance).doDance);
            root.AddComponent(new PlacedAnimal
            {
                animalImage = picture,
                crossButton = cross,
                headphoneButton = headphone,
                speakerButton = speaker,
                headphoneImage = headphone.GetComponent<Image>(),
                speakerImage = speaker.GetComponent<Image>(),
                headphoneOnSprite = art.HeadphoneOn,
                headphoneOffSprite = art.HeadphoneOff,
                musicOnSprite = art.MusicOn,
                musicOffSprite = art.MusicOff,
            });
        });
    }
}
