using System.Diagnostics.CodeAnalysis;

// The system's own spellings that break the naming rules of .editorconfig: component names that
// scene data and other subsystems look up, and parameters of published operations.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:HoleArena.Kit.screenshots", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:HoleArena.Kit.uGUITools", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:HoleArena.Kit.PlayerPrefManager.SetGameGems(System.Int32)", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:HoleArena.Kit.PlayerPrefManager.SetGameReward(System.Int32,System.Int32,System.Int32)", Justification = "system name")]
