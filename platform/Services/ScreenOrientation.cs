/*
 * Names the screen orientations, numbered from Portrait at 0 to AutoRotation at 4.
 */
namespace Platform.Services;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }
