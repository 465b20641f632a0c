using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Sounds;
using Crib.Game.Content.Widgets;

namespace Crib.Game.Content.Panels;

/// <summary>The stars balance on a level's panels that cost stars, where the menu shows it: the screen's top left.</summary>
internal static class BalancePills
{
    public static BalanceCount Add(GameEngine engine, SceneObject panel, string name, AudioSource countSource)
    {
        var label = MenuPanelsBuilder.StarsPill(engine, panel, name, Vector2.Zero, new Vector2(28, 28));
        var pill = label.Object.Transform.Parent!.Object;
        return pill.AddComponent<BalanceCount>(b =>
        {
            b.label = label;
            b.countSource = countSource;
            b.chime = SoundFactory.Chime;
        });
    }
}
