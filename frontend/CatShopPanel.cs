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
        var panel = e.CreateFill("CatSelection", canvas);
        var top = e.CreateRect("TopBar", panel.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 150));
        top.AddBox(new Color(0.1f, 0.12f, 0.24f, 0.55f));
        var back = e.CreatePillButton("ShopBackButton", top.Transform, new Vector2(0f, 0.5f), new Vector2(62, 10), new Vector2(96, 64), UIPalette.Blue, "BACK", 22);
        e.CreateLabel("Title", top.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -36), new Vector2(360, 60), "CHOOSE YOUR CAT", 36, Color.White, outline: true);
        var gemChip = e.CreateRect("GemBalance", top.Transform, new Vector2(1f, 0.5f), new Vector2(-86, 10), new Vector2(150, 56));
        gemChip.AddBox(UIPalette.Chip, 28f);
        GemIcon(e, gemChip.Transform, new Vector2(0f, 0.5f), new Vector2(28, 0), 32);
        var gemsText = e.CreateLabel("GemsText", gemChip.Transform, new Vector2(0.5f, 0.5f), new Vector2(18, 0), new Vector2(100, 50), "0", 30, Color.White, outline: true);

        var previous = e.CreatePillButton("PreviousCatButton", panel.Transform, new Vector2(0f, 0.55f), new Vector2(56, 0), new Vector2(84, 96), UIPalette.Orange, "<", 48);
        var next = e.CreatePillButton("NextCatButton", panel.Transform, new Vector2(1f, 0.55f), new Vector2(-56, 0), new Vector2(84, 96), UIPalette.Orange, ">", 48);

        var bottom = e.CreateRect("BottomBar", panel.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 330));
        bottom.AddBox(new Color(0.1f, 0.12f, 0.24f, 0.55f));
        // the price label's own object is the tag the shop hides: chip, text and a gem beside it
        var price = e.CreateRect("PriceText", bottom.Transform, new Vector2(0.5f, 1f), new Vector2(0, -44), new Vector2(200, 60));
        price.AddBox(UIPalette.Chip, 30f);
        var priceText = price.AddText("$100", 34, UIPalette.Gold, outline: true);
        GemIcon(e, price.Transform, new Vector2(0f, 0.5f), new Vector2(30, 0), 30);
        var buy = e.CreatePillButton("BuyButton", bottom.Transform, new Vector2(0.5f, 1f), new Vector2(0, -128), new Vector2(300, 84), UIPalette.Orange, "BUY", 38);
        var select = e.CreatePillButton("SelectButton", bottom.Transform, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(300, 90), UIPalette.Green, "SELECT", 40);
        var gemsAd = e.CreatePillButton("GemsAdButton", bottom.Transform, new Vector2(0.5f, 0f), new Vector2(-118, 64), new Vector2(220, 80), UIPalette.Purple, "+100 GEMS", 28);
        AdBadge(e, gemsAd.Transform);
        var unlockAd = e.CreatePillButton("UnlockAdButton", bottom.Transform, new Vector2(0.5f, 0f), new Vector2(118, 64), new Vector2(220, 80), UIPalette.Pink, "UNLOCK", 28);
        AdBadge(e, unlockAd.Transform);

        var notEnough = Notice(e, panel.Transform, "NotEnoughGems", "Not enough gems!", UIPalette.Red);
        var noAd = Notice(e, panel.Transform, "NoAdAvailable", "No video right now. Try again soon!", UIPalette.Ink);

        // ---- the mode-selection panel, shown by a selection
        var mode = e.CreateDimPanel("ModeSelection", canvas);
        e.CreateLabel("Title", mode.Transform, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(500, 80), "CHOOSE A MODE", 46, Color.White, outline: true);
        var holeMode = ModeCard(e, mode.Transform, "HoleArenaModeButton", new Vector2(0, 120), UIPalette.Green, "HOLE ARENA", "Swallow the city before time runs out");
        var voiceMode = ModeCard(e, mode.Transform, "AnimalVoicesModeButton", new Vector2(0, -120), UIPalette.Purple, "ANIMAL VOICES", "Drag animals in and make them sing");
        var modeBack = e.CreatePillButton("ModeBackButton", mode.Transform, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(220, 70), UIPalette.Blue, "BACK", 30);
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
        var badge = e.CreateRect("VideoBadge", button, new Vector2(1f, 1f), new Vector2(-14, -6), new Vector2(70, 30));
        badge.AddBox(UIPalette.Gold, 15f);
        e.CreateLabel("VideoText", badge.Transform, "VIDEO", 16, UIPalette.Ink);
    }

    /// <summary>A hidden notice chip in the middle of the cat view; returns its label (whose object is the notice).</summary>
    private static Text Notice(Engine e, Transform panel, string name, string text, Color color)
    {
        var chip = e.CreateRect(name, panel, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(440, 70));
        chip.AddBox(color * new Color(1f, 1f, 1f, 0.92f), 35f);
        var label = chip.AddText(text, 26, Color.White);
        label.Outline = UIPalette.SoftOutline;
        chip.SetActive(false);
        return label;
    }

    private static Button ModeCard(Engine e, Transform panel, string name, Vector2 pos, Color color, string title, string subtitle)
    {
        var b = e.CreatePillButton(name, panel, new Vector2(0.5f, 0.5f), pos, new Vector2(420, 190), color, "", 1);
        var face = b.Transform.Find("Face")!;
        e.CreateLabel("ModeTitle", face, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(400, 70), title, 44, Color.White, outline: true);
        e.CreateLabel("ModeSubtitle", face, new Vector2(0.5f, 0.5f), new Vector2(0, -36), new Vector2(380, 60), subtitle, 24, new Color(1f, 1f, 1f, 0.92f));
        return b;
    }

    /// <summary>A small gem: a rounded cyan square with a highlight.</summary>
    private static SceneObject GemIcon(Engine e, Transform parent, Vector2 anchor, Vector2 pos, float size)
    {
        var o = e.CreateRect("GemIcon", parent, anchor, pos, new Vector2(size, size));
        o.AddBox(UIPalette.Gem, size * 0.3f);
        var shine = e.CreateRect("Shine", o.Transform, new Vector2(0.32f, 0.68f), Vector2.Zero, new Vector2(size * 0.3f, size * 0.3f));
        shine.AddBox(new Color(1f, 1f, 1f, 0.7f), size * 0.1f);
        return o;
    }
}
