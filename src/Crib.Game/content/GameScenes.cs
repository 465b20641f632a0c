/*
 * Ties each build index to a title and a builder: MenuSceneBuilder for the menu,
 * PlaceholderSceneBuilder for the indices from 1 on.
 */
using Crib.Engine;

namespace Crib.Game;

/// <summary>Registers every scene of the build with the engine, by build index.</summary>
public static class GameScenes
{
    public static readonly string[] Names =
    {
        "Menu", "Classroom", "Exam Room", "Computer Lab", "Science Lab", "Library", "Exam Hall",
    };

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(MenuSceneBuilder.BuildIndex, Names[0], MenuSceneBuilder.Build);
        for (int i = 1; i < Names.Length; i++)
        {
            // A fresh local for each pass: the stored lambda would otherwise read i after the
            // loop, when it is 7 and past the end of Names.
            string title = Names[i];
            engine.Scenes.Register(i, title, e => PlaceholderSceneBuilder.Build(e, title));
        }
    }
}
