using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game.Core;
using Crib.Game.Dev;
using Crib.Game.Level;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Play;

/// <summary>
/// Played to its end, a level never draws a figure out of place for a frame: every frame, every figure's hips stand
/// above the floor, and no figure moves further in one frame than a hurrying pupil could: the sitting teacher too
/// stays in his chair through a catch.
/// </summary>
public sealed class FigurePlacementTests
{
    /// <summary>Faster than anyone hurries (the walking pupil's agent reaches a fifth of a metre a frame).</summary>
    private const float MaxStep = FigureGlide.JumpDistance;

    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(6, false)]
    [InlineData(10, true)]
    [InlineData(14, false)]
    public void No_figure_jumps_or_sinks_for_a_frame_while_a_level_plays(int level, bool careful)
    {
        var h = new GameHarness();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        h.Settings.SetInt(Keys.TeacherShown, 0);
        AutoPlayer.Create(h.Engine, careful);
        h.Load(LevelScenes.SceneFor(level));
        using (h)
        {
            var level_ = h.Find<gameplay>();
            var rigs = new List<Rig>();
            h.Engine.FindAll(rigs);
            // The figures: rigs with hips (books have rigs too).
            rigs.RemoveAll(r => r.Object.Transform.FindDeep(CharacterBones.Names[CharacterBones.Hips]) == null);
            var last = new Dictionary<Rig, Vector3>();
            var faults = new List<string>();
            for (int i = 0; i < 100 * 60 && !level_.clearPanel.ActiveSelf && !level_.failPanel.ActiveSelf; i++)
            {
                h.Step();
                foreach (var rig in rigs)
                {
                    if (!rig.Object.ActiveInHierarchy) { last.Remove(rig); continue; }
                    var hips = rig.Bone(CharacterBones.Names[CharacterBones.Hips])!.Position;
                    if (hips.Y < 0.2f) faults.Add($"frame {h.Frame}: {rig.Object.Name}'s hips at {hips.Y:0.00} m");
                    if (last.TryGetValue(rig, out var before) && Vector3.Distance(before, hips) > MaxStep)
                        faults.Add($"frame {h.Frame}: {rig.Object.Name} moves {Vector3.Distance(before, hips):0.00} m in a frame");
                    last[rig] = hips;
                }
                if (faults.Count > 10) break;
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
