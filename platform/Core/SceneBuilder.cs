namespace Platform;

/// <summary>Fills a scene with its objects. Runs while the engine is constructing: no callbacks fire until it returns.</summary>
public delegate void SceneBuilder(Engine engine);
