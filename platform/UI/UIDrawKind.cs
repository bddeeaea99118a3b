/*
 * Selects a draw command's payload: Rect for images, Text for labels.
 */
namespace Platform.UI;

public enum UIDrawKind { Rect, Text }
