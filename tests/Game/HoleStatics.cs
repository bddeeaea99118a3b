using AdsPackage;
using HoleArena.Game;
using HoleArena.Kit;

namespace Tests.Game;

/// <summary>
/// Clears the registered instances of the wallet, UI sound, hole, levels, skins and gameplay sound.
/// A test engine is never unloaded, so its components would otherwise still count as live in the
/// next test. Tests call it when they start and when they end.
/// </summary>
internal static class HoleStatics
{
    public static void Reset()
    {
        CoinManager.Instance = null;
        SoundManager.Instance = null;
        Hole.Instance = null;
        LevelHandler.Instance = null;
        SkinHandler.Instance = null;
        SoundsHandler.Instance = null;
        GameManager.Instance = null;
        HoleMover.Instance = null;
        GameBackHandler.Instance = null;
        BlackOutFadeInOut.Instance = null;
        PlayerPrefManager.ResetStatics();
    }
}
