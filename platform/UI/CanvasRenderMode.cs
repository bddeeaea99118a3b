/*
 * Chooses between layout in window pixels and placement in the world.
 */
namespace Platform.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }
