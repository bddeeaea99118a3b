/*
 * Immutable entry for one audio action, compared by value.
 */
namespace Platform.Audio;

public readonly record struct AudioEvent(AudioEventKind Kind, string Source, string Clip, double UnscaledTime);
