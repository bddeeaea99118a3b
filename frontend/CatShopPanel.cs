using System.Numerics;
using HoleArena.Game;
using HoleArena.Kit;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace HoleArena.Frontend;

/// <summary>
/// Builds the cat shop of the main menu: the cats turning slowly on a podium in the 3D view, the cat
/// panel over them (back, gem balance, previous and next, price with buy or select, the two
/// ad-request buttons and both notices) and the mode-selection panel that follows a selection.
/// Controls are left unbound except the shop's own; the menu's builder binds the rest.
/// </summary>
internal static class CatShopPanel
{
    private static readonly Material Podium = new("shop_podium", new Color(0.98f, 0.98f, 1f)) { Emission = new Color(0.12f, 0.12f, 0.14f) };
    private static readonly Material PodiumRim = new("shop_podium_rim", new Color(1f, 0.78f, 0.2f)) { Emission = new Color(0.2f, 0.15f, 0.03f) };

    /// <summary>The cats are built about 2.5 units tall; the menu's camera stands far enough back to need them larger.</summary>
    private const float StageScale = 1.5f;

    public static CatShopParts Build(Engine e, Transform canvas, Vector3 stageAt)
    {
        // ---- the 3D cats on their podium
        var stage = e.CreateObject("CatStage");
        stage.Transform.Position = stageAt;
        stage.Transform.LocalScale = new Vector3(StageScale, StageScale, StageScale);
        MenuBackdrop.Part(e, stage.Transform, "PodiumRim", Mesh.Cylinder, PodiumRim, new Vector3(0, 0.12f, 0), new Vector3(3.3f, 0.24f, 3.3f));
        MenuBackdrop.Part(e, stage.Transform, "Podium", Mesh.Cylinder, Podium, new Vector3(0, 0.2f, 0), new Vector3(3f, 0.24f, 3f));
        var turning = e.CreateObject("Cats", stage.Transform);
        turning.Transform.LocalPosition = new Vector3(0, 0.32f, 0);
        turning.AddComponent(new Turntable { degreesPerSecond = 24f });
        var cats = new SceneObject[CatModels.Count];
        for (int i = 0; i < cats.Length; i++) cats[i] = CatModels.Build(e, turning.Transform, i);

        // ---- the cat panel: a band at the top, the cat in the open middle, controls below
        var panel = MenuUi.Fill(e, "CatSelection", canvas);
        var top = MenuUi.Rect(e, "TopBar", panel.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 150));
        MenuUi.Box(top, new Color(0.1f, 0.12f, 0.24f, 0.55f));
        var back = MenuUi.Button(e, "ShopBackButton", top.Transform, new Vector2(0f, 0.5f), new Vector2(62, 10), new Vector2(96, 64), MenuUi.Blue, "BACK", 22);
        MenuUi.Label(e, "Title", top.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -36), new Vector2(360, 60), "CHOOSE YOUR CAT", 36, Color.White, outline: true);
        var gemChip = MenuUi.Rect(e, "GemBalance", top.Transform, new Vector2(1f, 0.5f), new Vector2(-86, 10), new Vector2(150, 56));
        MenuUi.Box(gemChip, MenuUi.Chip, 28f);
        MenuUi.GemIcon(e, gemChip.Transform, new Vector2(0f, 0.5f), new Vector2(28, 0), 32);
        var gemsText = MenuUi.Label(e, "GemsText", gemChip.Transform, new Vector2(0.5f, 0.5f), new Vector2(18, 0), new Vector2(100, 50), "0", 30, Color.White, outline: true);

        var previous = MenuUi.Button(e, "PreviousCatButton", panel.Transform, new Vector2(0f, 0.55f), new Vector2(56, 0), new Vector2(84, 96), MenuUi.Orange, "<", 48);
        var next = MenuUi.Button(e, "NextCatButton", panel.Transform, new Vector2(1f, 0.55f), new Vector2(-56, 0), new Vector2(84, 96), MenuUi.Orange, ">", 48);

        var bottom = MenuUi.Rect(e, "BottomBar", panel.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 330));
        MenuUi.Box(bottom, new Color(0.1f, 0.12f, 0.24f, 0.55f));
        // the price label's own object is the tag the shop hides: chip, text and a gem beside it
        var price = MenuUi.Rect(e, "PriceText", bottom.Transform, new Vector2(0.5f, 1f), new Vector2(0, -44), new Vector2(200, 60));
        MenuUi.Box(price, MenuUi.Chip, 30f);
        var priceText = price.AddComponent(new Text { Value = "$100", FontSize = 34, Bold = true, Color = MenuUi.Gold, Alignment = TextAnchor.MiddleCenter, Outline = MenuUi.Outline });
        MenuUi.GemIcon(e, price.Transform, new Vector2(0f, 0.5f), new Vector2(30, 0), 30);
        var buy = MenuUi.Button(e, "BuyButton", bottom.Transform, new Vector2(0.5f, 1f), new Vector2(0, -128), new Vector2(300, 84), MenuUi.Orange, "BUY", 38);
        var select = MenuUi.Button(e, "SelectButton", bottom.Transform, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(300, 90), MenuUi.Green, "SELECT", 40);
        var gemsAd = MenuUi.Button(e, "GemsAdButton", bottom.Transform, new Vector2(0.5f, 0f), new Vector2(-118, 64), new Vector2(220, 80), MenuUi.Purple, "+100 GEMS", 28);
        AdBadge(e, gemsAd.Transform);
        var unlockAd = MenuUi.Button(e, "UnlockAdButton", bottom.Transform, new Vector2(0.5f, 0f), new Vector2(118, 64), new Vector2(220, 80), MenuUi.Pink, "UNLOCK", 28);
        AdBadge(e, unlockAd.Transform);

        var notEnough = Notice(e, panel.Transform, "NotEnoughGems", "Not enough gems!", MenuUi.Red);
        var noAd = Notice(e, panel.Transform, "NoAdAvailable", "No video right now. Try again soon!", MenuUi.Ink);

        // ---- the mode-selection panel, shown by a selection
        var mode = MenuUi.Screen(e, "ModeSelection", canvas, MenuUi.Dim);
        MenuUi.Label(e, "Title", mode.Transform, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(500, 80), "CHOOSE A MODE", 46, Color.White, outline: true);
        var holeMode = ModeCard(e, mode.Transform, "HoleArenaModeButton", new Vector2(0, 120), MenuUi.Green, "HOLE ARENA", "Swallow the city before time runs out");
        var voiceMode = ModeCard(e, mode.Transform, "AnimalVoicesModeButton", new Vector2(0, -120), MenuUi.Purple, "ANIMAL VOICES", "Drag animals in and make them sing");
        var modeBack = MenuUi.Button(e, "ModeBackButton", mode.Transform, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(220, 70), MenuUi.Blue, "BACK", 30);
        mode.SetActive(false);

        var shopObj = e.CreateObject("CatSelectionManager");
        var shop = shopObj.AddComponent(new CatSelectionManager
        {
            catModels = cats,
            previousButton = previous,
            nextButton = next,
            buyButton = buy,
            selectButton = select,
            priceText = priceText,
            gemsText = gemsText,
            notEnoughGemsText = notEnough,
            ModeSelection = mode,
            CatSelection = panel,
            NoAdAvailableText = noAd.SceneObject,
            WatchVideocat = unlockAd.SceneObject,
        });
        previous.OnClick.AddPersistentListener(shop.PreviousCat);
        next.OnClick.AddPersistentListener(shop.NextCat);
        // every cat bobs while shown, rocks when browsed to and spins when bought or unlocked
        for (int i = 0; i < cats.Length; i++)
        {
            var rock = KitScene.AddDanceTrigger(cats[i], DanceType.FunnyDance);
            var spin = KitScene.AddDanceTrigger(cats[i], DanceType.WinDance);
            previous.OnClick.AddPersistentListener(rock.doDance);
            next.OnClick.AddPersistentListener(rock.doDance);
            buy.OnClick.AddPersistentListener(spin.doDance);
            unlockAd.OnClick.AddPersistentListener(spin.doDance);
        }
        buy.OnClick.AddPersistentListener(shop.BuyCat);
        select.OnClick.AddPersistentListener(shop.SelectCat);
        gemsAd.OnClick.AddPersistentListener(shop.RewardVideoForGems);
        unlockAd.OnClick.AddPersistentListener(shop.RewardVideoToUnlockCat);

        return new CatShopParts
        {
            Shop = shop, CatPanel = panel, ModePanel = mode, CatStage = stage, Cats = cats,
            Back = back, Previous = previous, Next = next, Buy = buy, Select = select, GemsAd = gemsAd, UnlockAd = unlockAd,
            HoleArenaMode = holeMode, AnimalVoicesMode = voiceMode, ModeBack = modeBack,
        };
    }

    /// <summary>A "watch a video" badge in the button's corner.</summary>
    private static void AdBadge(Engine e, Transform button)
    {
        var badge = MenuUi.Rect(e, "VideoBadge", button, new Vector2(1f, 1f), new Vector2(-14, -6), new Vector2(70, 30));
        MenuUi.Box(badge, MenuUi.Gold, 15f);
        MenuUi.Label(e, "VideoText", badge.Transform, "VIDEO", 16, MenuUi.Ink);
    }

    /// <summary>A hidden notice chip in the middle of the cat view; returns its label (whose object is the notice).</summary>
    private static Text Notice(Engine e, Transform panel, string name, string text, Color color)
    {
        var chip = MenuUi.Rect(e, name, panel, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(440, 70));
        MenuUi.Box(chip, color * new Color(1f, 1f, 1f, 0.92f), 35f);
        var label = chip.AddComponent(new Text { Value = text, FontSize = 26, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleCenter, Wrap = true, Outline = MenuUi.SoftOutline });
        chip.SetActive(false);
        return label;
    }

    private static Button ModeCard(Engine e, Transform panel, string name, Vector2 pos, Color color, string title, string subtitle)
    {
        var b = MenuUi.Button(e, name, panel, new Vector2(0.5f, 0.5f), pos, new Vector2(420, 190), color, "", 1);
        var face = b.Transform.Find("Face")!;
        MenuUi.Label(e, "ModeTitle", face, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(400, 70), title, 44, Color.White, outline: true);
        MenuUi.Label(e, "ModeSubtitle", face, new Vector2(0.5f, 0.5f), new Vector2(0, -36), new Vector2(380, 60), subtitle, 24, new Color(1f, 1f, 1f, 0.92f));
        return b;
    }
}
