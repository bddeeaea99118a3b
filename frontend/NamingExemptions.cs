using System.Diagnostics.CodeAnalysis;

// The system's own spellings that break the naming rules of .editorconfig: the splash's delayed
// call is scheduled by this name.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:HoleArena.Frontend.Splash_Screen.wait", Justification = "system name")]
