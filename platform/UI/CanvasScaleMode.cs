namespace Platform.UI;

/// <summary>
/// Fitting a screen-space canvas to the window: blend the width and height ratios, or expand the
/// canvas so the whole reference rectangle fits inside the window at any aspect (nothing anchored
/// to an edge is pushed off screen or onto its neighbours).
/// </summary>
public enum CanvasScaleMode { MatchWidthOrHeight, Expand }
