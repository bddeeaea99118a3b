namespace Tests.Game;

/// <summary>The former name of <see cref="TestStatics.Reset"/>, for tests written against it.</summary>
internal static class HoleStatics
{
    public static void Reset() => TestStatics.Reset();
}
