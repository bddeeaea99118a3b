using System.Numerics;
using Platform;
using Platform.UI;

namespace HoleArena.VoiceStage;

/// <summary>
/// A slot on the stage, the drop target of the bar icons. An empty slot shows its frame; a drop of an
/// available icon makes a placed animal from the stage manager's template as the slot's child, centred
/// at the template's size, and hides the frame until the animal is removed.
/// </summary>
public sealed class AnimalSlot : Component, IDropHandler
{
    /// <summary>The slot's frame, switched off while the slot holds an animal; the slot's own image when unset.</summary>
    public Image? frameImage;

    private PlacedAnimal? currentAnimal;

    /// <summary>True when no animal sits here (a removed one counts as gone at once).</summary>
    public bool IsEmpty => !currentAnimal.IsAlive();

    protected override void OnCreate()
    {
        if (frameImage == null) frameImage = GetComponent<Image>();
    }

    public void OnDrop(PointerEventData eventData)
    {
        if (!IsEmpty) return;
        var item = eventData.PointerDrag?.GetComponent<AnimalDragItem>();
        if (item == null || item.IsPlaced()) return;
        // checked before anything changes, so that a stage without its manager or template keeps the slot as it was
        var manager = GameplayAnimalManager.Instance;
        if (!manager.IsAlive() || manager.placedAnimalPrefab == null)
        {
            Engine.Log.Error("AnimalSlot: no stage manager with a placed-animal template in the scene; the drop is ignored.");
            return;
        }
        if (item.animalData == null)
        {
            Engine.Log.Error($"AnimalSlot: the bar icon '{item.SceneObject.Name}' has no animal; the drop is ignored.");
            return;
        }

        if (frameImage != null) frameImage.Enabled = false;
        var copy = Instantiate(manager.placedAnimalPrefab, Transform, false);
        var rect = copy.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.AnchorMin = new Vector2(0.5f, 0.5f);
            rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = Vector2.Zero;
        }
        copy.Transform.LocalScale = Vector3.One;
        currentAnimal = copy.GetComponent<PlacedAnimal>();
        if (currentAnimal == null)
        {
            Engine.Log.Error("AnimalSlot: the placed-animal template carries no PlacedAnimal.");
            Destroy(copy);
            if (frameImage != null) frameImage.Enabled = true;
            return;
        }
        currentAnimal.Setup(item.animalData, item, this);
        item.MarkAsPlaced();
    }

    public void ClearSlot()
    {
        currentAnimal = null;
        if (frameImage != null) frameImage.Enabled = true;
    }
}
