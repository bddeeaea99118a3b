namespace Platform.Services;

/// <summary>Where an axis value comes from. Each source is kept apart; an axis reads their sum, clamped to -1..1.</summary>
public enum AxisSource
{
    /// <summary>Values set without a source: scripted input in tests and the headless host.</summary>
    Script,
    /// <summary>Derived by the input state itself from the held keys (WASD and the arrows).</summary>
    Keyboard,
    /// <summary>On-screen controls: the joystick and the look control.</summary>
    Joystick,
}
