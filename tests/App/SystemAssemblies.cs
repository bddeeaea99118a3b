using System.Reflection;

namespace Tests;

/// <summary>
/// The system's own assemblies, one per subsystem project, each with the system assemblies it may
/// build on (the one-way arrows of the house; the platform sits under all of them).
/// </summary>
public static class SystemAssemblies
{
    public sealed record Entry(string Project, Assembly Assembly, string[] MayUse);

    public static readonly Entry[] All =
    {
        new("game/Types/GameTypes.csproj", typeof(HoleArena.Game.LevelInfo).Assembly, []),
        new("ads/Ads.csproj", typeof(AdsPackage.Ads_Manager).Assembly, []),
        new("kit/Kit.csproj", typeof(AdsPackage.CoinManager).Assembly, ["HoleArena.GameTypes"]),
        new("game/Game.csproj", typeof(HoleArena.Game.GamePlayScene).Assembly, ["HoleArena.GameTypes", "HoleArena.Kit", "HoleArena.Ads"]),
        new("frontend/Frontend.csproj", typeof(HoleArena.Frontend.MainMenuScene).Assembly, ["HoleArena.GameTypes", "HoleArena.Kit", "HoleArena.Ads"]),
        new("voicestage/VoiceStage.csproj", typeof(HoleArena.VoiceStage.VoiceStageScene).Assembly, ["HoleArena.GameTypes", "HoleArena.Kit", "HoleArena.Ads"]),
        new("HoleArena.csproj", typeof(HoleArena.Program).Assembly,
            ["HoleArena.GameTypes", "HoleArena.Kit", "HoleArena.Ads", "HoleArena.Game", "HoleArena.Frontend", "HoleArena.VoiceStage"]),
    };

    public static bool IsSystem(string assemblyName) => Array.Exists(All, e => e.Assembly.GetName().Name == assemblyName);
}
