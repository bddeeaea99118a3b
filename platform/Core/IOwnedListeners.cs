namespace Platform;

/// <summary>
/// An event that holds listeners tied to a component's life (see
/// <see cref="SceneEvent.AddListener(Component, Action)"/>). The owner keeps the events it listens to
/// and ends its listeners on them when it is destroyed.
/// </summary>
internal interface IOwnedListeners
{
    /// <summary>Removes every listener <paramref name="owner"/> added; the owner is leaving for good.</summary>
    void EndListenersOf(Component owner);
}
