/*
 * Pairs each scene builder's index and Build method with a display name and passes them to the
 * engine; Build goes in as a delegate, not called here.
 */
using Crib.Engine;

namespace Crib.Game.Content.Scenes;

/// <summary>Registers every scene of the build with the engine, by build index.</summary>
public static class GameScenes
{
    /// <summary>
    /// Register picks names by position, so reordering entries mislabels scenes without a compile
    /// error.
    /// </summary>
    public static readonly string[] Names =
    {
        "Menu", "Classroom", "Exam Room", "Computer Lab", "Science Lab", "Library", "Exam Hall",
    };

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(MenuSceneBuilder.BuildIndex, Names[0], MenuSceneBuilder.Build);
        engine.Scenes.Register(ClassroomSceneBuilder.BuildIndex, Names[1], ClassroomSceneBuilder.Build);
        engine.Scenes.Register(ExamRoomSceneBuilder.BuildIndex, Names[2], ExamRoomSceneBuilder.Build);
        engine.Scenes.Register(ComputerLabSceneBuilder.BuildIndex, Names[3], ComputerLabSceneBuilder.Build);
        engine.Scenes.Register(ScienceLabSceneBuilder.BuildIndex, Names[4], ScienceLabSceneBuilder.Build);
        // The number comes from the builder, the name from the array: 5 and Names[5], "Library",
        // must be kept in step by hand.
        engine.Scenes.Register(LibrarySceneBuilder.BuildIndex, Names[5], LibrarySceneBuilder.Build);
        engine.Scenes.Register(ExamHallSceneBuilder.BuildIndex, Names[6], ExamHallSceneBuilder.Build);
    }
}
