using System.Numerics;
using HoleArena.Kit;
using Platform;
using Platform.UI;

namespace HoleArena.Frontend;

/// <summary>
/// Stands in for the animal-voice stage until that stage is in the build: a notice that it is on
/// its way and a button back to the main menu.
/// </summary>
public static class VoiceStagePlaceholder
{
    public static void Build(Engine e)
    {
        KitScene.AddSceneKit(e);
        var cam = e.CreateObject("Main Camera");
        cam.Tag = Platform.Rendering.Camera.MainTag;
        cam.AddComponent(new Platform.Rendering.Camera { BackgroundColor = new Color(0.36f, 0.24f, 0.6f) });
        var canvas = MenuUi.Canvas(e, "PlaceholderCanvas", 10);
        var card = MenuUi.CardWithTitle(e, canvas.Transform, new Vector2(0, 40), new Vector2(460, 420), "ANIMAL VOICES", MenuUi.Purple);
        MenuUi.Label(e, "Body", card, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(400, 160),
            "The animals are still warming up their voices. Come back soon!", 28, Color.White);
        var back = MenuUi.Button(e, "MenuButton", card, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(320, 76), MenuUi.Green, "MAIN MENU", 32);
        back.OnClick.AddPersistentListener(() => e.Scenes.LoadScene(MainMenuScene.SceneName));
    }
}
