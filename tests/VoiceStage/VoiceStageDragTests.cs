using System.Numerics;
using HoleArena.VoiceStage;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Tests.VoiceStage;

/// <summary>Dragging animals from the bar into the stage's slots and back, through the pointer as a player does.</summary>
public class VoiceStageDragTests
{
    private static bool GlowShown(AnimalDragItem icon) => icon.greenGlowCircle!.ActiveSelf;

    [Fact]
    public void Dragging_shows_the_icon_on_the_ghost_under_the_pointer_on_top_and_the_drop_centres_a_singing_animal()
    {
        using var f = new StageFixture();
        var cat = f.Icon(AnimalKind.Cat);
        var slot = f.Slot(0);
        var target = f.At(slot) + new Vector2(20, -15);
        f.DragTo(f.At(cat), target);

        var ghost = f.Parts.Ghost;
        Assert.True(ghost.SceneObject.ActiveSelf);
        Assert.Same(cat.animalData!.iconSprite, ghost.Sprite);
        var canvas = f.Parts.Canvas.Transform;
        Assert.Same(canvas, ghost.Transform.Parent);
        Assert.Same(ghost.Transform, canvas.GetChild(canvas.ChildCount - 1));
        // world positions under the screen-space canvas are window pixels, y up
        var ghostAt = ghost.Transform.Position;
        Assert.Equal(new Vector2(target.X, f.Engine.App.ScreenHeight - target.Y), new Vector2(ghostAt.X, ghostAt.Y), new Vector2Comparer(0.01f));
        Assert.Equal(0f, ghostAt.Z);
        // the icon lets the pointer through to the slot while dragged
        Assert.False(cat.GetComponent<CanvasGroup>()!.BlocksRaycasts);

        f.Release(target);
        Assert.False(ghost.SceneObject.ActiveSelf);
        Assert.True(cat.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.False(slot.IsEmpty);
        Assert.False(slot.frameImage!.Enabled);
        Assert.True(cat.IsPlaced());
        Assert.False(GlowShown(cat));

        var animal = f.AnimalIn(0)!;
        Assert.Same(slot.Transform, animal.Transform.Parent);
        var rt = animal.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 0.5f), rt.Pivot);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        Assert.Equal(Vector3.One, animal.Transform.LocalScale);
        f.Host.Step();
        Assert.Equal(slot.GetComponent<RectTransform>()!.ScreenRect.Center, rt.ScreenRect.Center, new Vector2Comparer(0.01f));

        var voice = animal.GetComponent<AudioSource>()!;
        Assert.True(voice.IsPlaying);
        Assert.True(voice.Loop);
        Assert.False(voice.PlayOnAwake);
        Assert.Same(cat.animalData.animalSound, voice.Clip);
        Assert.Contains(animal, f.Parts.Manager.PlacedAnimals);
    }

    [Fact]
    public void A_drag_released_over_empty_space_only_hides_the_ghost_and_leaves_the_icon_available()
    {
        using var f = new StageFixture();
        var dog = f.Icon(AnimalKind.Dog);
        // between the slots and the bar, over the hint line
        f.DragToPoint(dog, new Vector2(270, 600));
        Assert.False(f.Parts.Ghost.SceneObject.ActiveSelf);
        Assert.False(dog.IsPlaced());
        Assert.True(GlowShown(dog));
        Assert.True(dog.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        for (int i = 0; i < f.Parts.Slots.Length; i++) Assert.True(f.Slot(i).IsEmpty);
        Assert.Empty(f.Parts.Manager.PlacedAnimals);
    }

    [Fact]
    public void An_occupied_slot_refuses_a_second_animal_and_a_placed_icon_drags_nothing()
    {
        using var f = new StageFixture();
        f.Drag(f.Icon(AnimalKind.Cow), f.Slot(2));
        var cow = f.AnimalIn(2)!;

        // a second animal onto the occupied slot: the hit lands on the placed animal and bubbles to the slot, which ignores it
        var frog = f.Icon(AnimalKind.Frog);
        f.Drag(frog, f.Slot(2));
        Assert.Same(cow, f.AnimalIn(2));
        Assert.Single(f.Parts.Manager.PlacedAnimals);
        Assert.False(frog.IsPlaced());
        Assert.True(GlowShown(frog));
        Assert.False(f.Parts.Ghost.SceneObject.ActiveSelf);

        // the placed cow's icon: no ghost while dragged, nothing made in an empty slot
        var cowIcon = f.Icon(AnimalKind.Cow);
        f.DragTo(f.At(cowIcon), f.At(f.Slot(3)));
        Assert.False(f.Parts.Ghost.SceneObject.ActiveSelf);
        f.Release(f.At(f.Slot(3)));
        Assert.True(f.Slot(3).IsEmpty);
        Assert.Single(f.Parts.Manager.PlacedAnimals);
        Assert.Same(cow, f.AnimalIn(2));
        // one animal per slot, one slot per animal
        int withAnimal = 0;
        for (int i = 0; i < f.Parts.Slots.Length; i++) if (!f.Slot(i).IsEmpty) withAnimal++;
        Assert.Equal(1, withAnimal);
    }

    [Fact]
    public void The_cross_stops_the_voice_gives_the_icon_back_and_empties_the_slot_for_any_animal()
    {
        using var f = new StageFixture();
        var pig = f.Icon(AnimalKind.Pig);
        f.Drag(pig, f.Slot(4));
        var animal = f.AnimalIn(4)!;
        var voice = animal.GetComponent<AudioSource>()!;

        f.Click(animal.crossButton!);
        Assert.False(voice.IsPlaying);
        Assert.True(animal.IsDestroyed);
        Assert.True(f.Slot(4).IsEmpty);
        Assert.True(f.Slot(4).frameImage!.Enabled);
        Assert.False(pig.IsPlaced());
        Assert.True(GlowShown(pig));
        Assert.Empty(f.Parts.Manager.PlacedAnimals);
        Assert.Contains(f.Engine.GetSystem<AudioSystem>()!.Recorded, ev => ev.Kind == AudioEventKind.Stop && ev.Clip == pig.animalData!.animalSound!.Name);

        // the freed slot takes another animal, and the pig goes anywhere else
        f.Host.Step();
        f.Drag(f.Icon(AnimalKind.Lion), f.Slot(4));
        f.Drag(pig, f.Slot(0));
        Assert.Same(f.Icon(AnimalKind.Lion).animalData, Data(f.AnimalIn(4)!));
        Assert.Same(pig.animalData, Data(f.AnimalIn(0)!));
        Assert.Equal(2, f.Parts.Manager.PlacedAnimals.Count);
    }

    private static AnimalData? Data(PlacedAnimal a) =>
        // the voice names the animal: each animal's clip is its own
        a.GetComponent<AudioSource>()!.Clip is { } clip
            ? Array.Find(VoiceStageScene.Last!.Icons, i => i.animalData!.animalSound == clip)!.animalData
            : null;

    [Fact]
    public void An_icon_without_a_ghost_still_drops_and_drops_of_other_objects_are_ignored()
    {
        using var f = new StageFixture();
        var chick = f.Icon(AnimalKind.Chick);
        chick.dragGhostImage = null;
        f.Drag(chick, f.Slot(1));
        Assert.False(f.Slot(1).IsEmpty);
        Assert.True(chick.IsPlaced());

        // a drag that starts on something that is not a bar icon (the backdrop cannot be dragged; the bar panel neither)
        var bar = f.Parts.Canvas.Transform.Find("AnimalBar")!.SceneObject;
        var data = new PointerEventData { PointerDrag = bar };
        f.Slot(5).OnDrop(data);
        Assert.True(f.Slot(5).IsEmpty);
        Assert.True(f.Slot(5).frameImage!.Enabled);
    }

    [Fact]
    public void Without_a_stage_manager_a_drop_leaves_the_slot_as_it_was()
    {
        using var f = new StageFixture();
        f.Engine.Destroy(f.Parts.Manager.SceneObject);
        f.Host.Step();
        var sheep = f.Icon(AnimalKind.Sheep);
        f.Drag(sheep, f.Slot(0));
        Assert.True(f.Slot(0).IsEmpty);
        Assert.True(f.Slot(0).frameImage!.Enabled);
        Assert.False(sheep.IsPlaced());
        Assert.Contains(f.Engine.Log.Entries, e => e.Message.Contains("no stage manager"));
    }
}

/// <summary>Compares vectors within a tolerance.</summary>
internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}
