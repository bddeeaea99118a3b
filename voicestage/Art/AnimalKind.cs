namespace HoleArena.VoiceStage;

/// <summary>The animals of the stage's bar, in bar order. Each has a picture pair and a voice made in code.</summary>
public enum AnimalKind { Cat, Dog, Cow, Frog, Pig, Chick, Sheep, Lion }
