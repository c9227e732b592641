using Grainfall.Content;
using Grainfall.Platform.Core;
using Grainfall.Play;

namespace Grainfall.Editor;

/// <summary>
/// The editor's scenes: every level scene opens the editor (so the loader, and the end panel's
/// next level, lead back to it), and one more plays the level as it stands.
/// </summary>
public static class EditorScenes
{
    public const int EditorScene = 1;
    public const int TestPlayScene = 20;

    public static void Register(Engine engine, EditorState state)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Registry.Add(state);
        for (var i = 1; i <= Loader.RepeatSceneIndex; i++)
        {
            engine.Scenes.Register(i, "Editor", EditorScreen.Build);
        }

        engine.Scenes.Register(TestPlayScene, "Test play", e =>
        {
            OwnLevelMode.SkipLaunchCard(e);
            UnpaidLevel.Mark(e, "Back to editor");

            // Fresh records, as a level read from its file.
            LevelSceneBuilder.Build(e, LevelFileReader.Parse(state.Session.Name + LevelLibrary.LevelSuffix, state.Session.Text), state.Session.Name);
            e.CreateObject("Back To Editor").AddComponent<TestPlayReturn>();
        });
    }
}
