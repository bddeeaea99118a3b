using System.Numerics;
using Platform;
using Platform.UI;

namespace HoleArena.VoiceStage;

/// <summary>
/// A bar icon, the drag source of an animal. While available (glow shown) a drag shows the ghost
/// under the pointer and lets the pointer's ray through the icon, so that the drop reaches the slot
/// beneath; once its animal is placed the icon ignores drags until the placed animal gives it back.
/// </summary>
public sealed class AnimalDragItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public AnimalData? animalData;
    /// <summary>Shown while the icon is available, hidden while its animal is placed.</summary>
    public SceneObject? greenGlowCircle;
    /// <summary>Follows the pointer during a drag; it must not be a ray target, or it would take the drop.</summary>
    public Image? dragGhostImage;

    private Canvas? canvas;
    private RectTransform? dragGhostRect;
    private CanvasGroup? canvasGroup;
    private bool isPlaced;

    protected override void OnCreate()
    {
        canvas = GetComponentInParent<Canvas>(true);
        canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        if (dragGhostImage != null)
        {
            dragGhostRect = dragGhostImage.GetComponent<RectTransform>();
            dragGhostImage.SceneObject.SetActive(false);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (isPlaced) return;
        if (canvasGroup != null) canvasGroup.BlocksRaycasts = false;
        if (dragGhostImage == null) return;
        dragGhostImage.Sprite = animalData?.iconSprite;
        var ghost = dragGhostImage.Transform;
        dragGhostImage.SceneObject.SetActive(true);
        if (canvas != null) ghost.SetParent(canvas.Transform, true);
        ghost.SetAsLastSibling();
        // on a screen-space overlay canvas world positions are window pixels, as the pointer reports them
        ghost.Position = new Vector3(eventData.Position, 0f);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isPlaced && dragGhostRect != null) dragGhostRect.Transform.Position = new Vector3(eventData.Position, 0f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (canvasGroup != null) canvasGroup.BlocksRaycasts = true;
        if (dragGhostImage != null) dragGhostImage.SceneObject.SetActive(false);
    }

    public void MarkAsPlaced()
    {
        isPlaced = true;
        greenGlowCircle?.SetActive(false);
    }

    public void MarkAsAvailable()
    {
        isPlaced = false;
        greenGlowCircle?.SetActive(true);
    }

    public bool IsPlaced() => isPlaced;
}
