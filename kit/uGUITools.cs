using Platform;

namespace HoleArena.Kit;

/// <summary>A marker component that scene data may carry; it has no fields and no behaviour.</summary>
public class uGUITools : Component
{
}
