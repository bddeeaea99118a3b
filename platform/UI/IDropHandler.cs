/*
 * Raised on release after a drag, before the drag's end event.
 */
namespace Platform.UI;

public interface IDropHandler { void OnDrop(PointerEventData e); }
