/*
 * Carries the sprites StageArt.Make draws once under a lock; required init properties stop
 * compilation if one is left unset and bar reassignment later.
 */
using Platform.Rendering;

namespace HoleArena.VoiceStage;

/// <summary>The stage's shared pictures other than the animals (see <see cref="StageArt"/>).</summary>
public sealed class StageSprites
{
    public required Sprite Backdrop { get; init; }
    public required Sprite SlotFrame { get; init; }
    public required Sprite Spotlight { get; init; }
    public required Sprite Glow { get; init; }
    public required Sprite Cross { get; init; }
    public required Sprite HeadphoneOn { get; init; }
    public required Sprite HeadphoneOff { get; init; }
    public required Sprite MusicOn { get; init; }
    /// <summary>
    /// Speaker(true) draws it on a grey face, two crossed strokes replacing the arcs.
    /// </summary>
    public required Sprite MusicOff { get; init; }
    public required Sprite Pause { get; init; }
    public required Sprite Reset { get; init; }
}
