using System.Diagnostics.CodeAnalysis;

// The system's own spellings that break the naming rules of .editorconfig.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:HoleArena.Game.flyingcoin", Justification = "system name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:HoleArena.Game.spriteTypes", Justification = "system name")]
