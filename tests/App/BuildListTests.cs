/*
 * Registers the scenes on a headless engine and checks that names, index constants and build order
 * agree, since a scene loaded by index would otherwise be the wrong one.
 */
using HoleArena;
using HoleArena.Kit;
using Platform;

namespace Tests.App;

public class BuildListTests
{
    [Fact]
    public void Every_scene_sits_at_the_build_index_the_registry_gives_it()
    {
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 1 });
        BuildList.Register(engine, HoleArena.Frontend.FrontendLinks.Defaults);
        Assert.Equal(GameScenes.BuildOrder.Count, engine.Scenes.SceneCountInBuild);
        (string Name, int Index)[] expected =
        {
            (GameScenes.Splash, GameScenes.SplashIndex), (GameScenes.MainMenu, GameScenes.MainMenuIndex),
            (GameScenes.GamePlay, GameScenes.GamePlayIndex), (GameScenes.AnimalStage, GameScenes.AnimalStageIndex),
        };
        // Checked both ways: the engine turns the name into the index, and BuildOrder turns the
        // index back into the name.
        foreach (var (name, index) in expected)
        {
            Assert.Equal(index, engine.Scenes.IndexOf(name));
            Assert.Equal(name, GameScenes.BuildOrder[index]);
        }
        Assert.Equal(GameScenes.SplashIndex, BuildList.StartIndex);
    }
}
