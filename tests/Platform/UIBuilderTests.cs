using System.Numerics;
using Platform;
using Platform.UI;

namespace Tests.Platform;

/// <summary>The shared screen builders: what catches the pointer and what shows a press.</summary>
public class UIBuilderTests
{
    [Fact]
    public void A_dim_panel_takes_the_taps_its_titled_card_lets_through_and_the_buttons_click_and_show_their_press()
    {
        SceneObject? panel = null;
        Transform? card = null;
        Button? cardButton = null, pill = null;
        int cardClicks = 0, pillClicks = 0;
        var (engine, host) = TestEngine.Create(e =>
        {
            var canvas = e.CreateScreenCanvas("UI", 3);
            panel = e.CreateDimPanel("Panel", canvas.Transform);
            // in the 540x960 window (origin bottom-left, as rays take it) the card spans y 280..780,
            // its band 692..780 and its button 310..380; the pill sits at y 60..140
            card = e.CreateTitledCard(panel.Transform, new Vector2(0, 50), new Vector2(400, 500), "TITLE", UIPalette.Blue);
            cardButton = e.CreateCardButton(card, "Go", "GO", UIPalette.Green, new Vector2(0, 30), new Vector2(300, 70));
            pill = e.CreatePillButton("Pill", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(200, 80), UIPalette.Red, "PILL", 30);
        });
        cardButton!.OnClick.AddListener(() => cardClicks++);
        pill!.OnClick.AddListener(() => pillClicks++);
        host.Step();
        var ui = UISystem.Of(engine);

        Assert.Equal("TITLE", card!.Find("TitleBand")!.Find("Title")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal(panel, ui.Raycast(new Vector2(270, 530)));  // the card's middle
        Assert.Equal(panel, ui.Raycast(new Vector2(270, 760)));  // its title band
        Assert.Equal(panel, ui.Raycast(new Vector2(10, 60)));    // beside it: the dim covers the whole window
        Assert.Equal(cardButton.SceneObject, ui.Raycast(new Vector2(270, 345)));

        var face = pill.Transform.Find("Face")!;
        Assert.Equal(face.SceneObject, ui.Raycast(new Vector2(270, 100)));
        // the pointer, like a mouse, counts from the top left
        UIFixture.Pointer(host, 270, 860, true);
        Assert.Equal(pill.PressedTint, face.SceneObject.GetComponent<Image>()!.Tint);                // the face shows the press,
        Assert.Equal(Color.White, pill.Transform.Find("Lip")!.SceneObject.GetComponent<Image>()!.Tint); // not the lip under it
        UIFixture.Pointer(host, 270, 860, false);
        UIFixture.Pointer(host, 270, 615, true);
        Assert.Equal(cardButton.PressedTint, cardButton.GetComponent<Image>()!.Tint);
        UIFixture.Pointer(host, 270, 615, false);
        Assert.Equal((1, 1), (cardClicks, pillClicks));
    }
}
