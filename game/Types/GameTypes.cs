using System.Numerics;
using Platform;
using Platform.Audio;
using Platform.Rendering;

namespace HoleArena.Game;

// The shared records and enumerations of the hole game. Records are plain classes filled by scene
// builders; their construction values are the defaults. Enumerations are numbered from 0.

/// <summary>One stage of the stage table.</summary>
public sealed class LevelInfo
{
    public string levelName = "Level";
    public string objectiveText = "Collect everything";
    /// <summary>Countdown time in seconds.</summary>
    public float levelTime = 90f;
    /// <summary>Kills that complete the stage (the completion rule of the hole game's scene).</summary>
    public int targetKills = 10;
    public int coinReward = 100;
    public Transform? playerSpawnPoint;
}

/// <summary>The countdown time used when the stage number lies outside the stage table.</summary>
public sealed class FreeModeInfo
{
    public string modeName = "Free Mode";
    /// <summary>Seconds.</summary>
    public float levelTime = 180f;
}

/// <summary>One hole level: the experience needed to leave it and the hole's scale and radius in it.</summary>
public sealed class LevelDataInfo
{
    public string levelName = "Level 1";
    public int requiredExp = 20;
    public float holeRadius = 1.25f;
    public Vector3 holeScale = new(1.25f, 1f, 1.25f);
}

/// <summary>One entry of the gameplay effect table.</summary>
public sealed class SoundsDetails
{
    public Audio_Type audioType = Audio_Type.Button;
    public AudioClip? clip;
}

/// <summary>A clip played a number of times with a gap after each play.</summary>
public sealed class SoundsLoops
{
    public AudioClip? clip;
    public int loopCount = 3;
    /// <summary>Seconds of scaled time after each play (0 or less: one frame).</summary>
    public float gap = 0.2f;
}

/// <summary>Clips played one after another.</summary>
public sealed class SoundsAnimations
{
    public AudioClip?[]? clips;
    /// <summary>Seconds of scaled time after each clip (0 or less: one frame).</summary>
    public float delayBetweenClips = 0.15f;
}

/// <summary>A skin description kept for tools; no component reads it.</summary>
public sealed class SkinInfoData
{
    public string skinName = "";
    public Color color = new(0f, 0f, 0f, 1f);
    public Material? material;
    public Sprite? sprite;
}

public enum ObjectType { Small, Medium, Large, Human, Vehicle, Building, Special }

public enum Audio_Type { Button, Collect, Coin, Kill, LevelUp, Win, Lose, Countdown, Hurry, Background }

public enum LevelCompleteStatus { None, Completed, Failed }

public enum DanceType { IdleDance, WinDance, FunnyDance }

/// <summary>An event carrying one integer (the coin wallet's new balance, for example).</summary>
public class IntEvent : SceneEvent<int>
{
}
