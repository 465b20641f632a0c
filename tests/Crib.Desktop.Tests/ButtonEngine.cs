using System.Numerics;
using Crib.Engine;

namespace Crib.Desktop.Tests;

/// <summary>
/// A headless engine with one button in the middle of the screen, counting its clicks and the backs the scene was
/// asked for: what the window's input feeds. Disposing it fails the test on a logged exception (<see cref="TestLog"/>).
/// </summary>
internal sealed class ButtonEngine : IDisposable
{
    public static readonly Vector2 OnButton = new(640, 360);

    private readonly ManualClock _clock = new(new DateTime(2026, 1, 5, 10, 0, 0));
    private readonly Settings _settings;

    public ButtonEngine()
    {
        _settings = new Settings(null, Log.Log);
        Engine = new GameEngine(_clock, _settings, Log.Log);
        Engine.Scenes.Register(1, "button", e =>
        {
            var obj = e.CreateObject("button");
            obj.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100)));
            obj.AddComponent<UiImage>();
            obj.AddComponent<UiButton>(b => b.OnClick = () =>
            {
                Clicks++;
                if (ClickThrows) throw new InvalidOperationException("the button broke");
            });
            obj.AddComponent<BackCounter>(c => c.OnBackTaken = () => Backs++);
        });
        Engine.Scenes.Load(1);
        Engine.Step();
    }

    public GameEngine Engine { get; }

    public TestLog Log { get; } = new();

    public int Clicks { get; private set; }

    public int Backs { get; private set; }

    /// <summary>Makes the button's click throw, for a test that means to provoke a logged exception.</summary>
    public bool ClickThrows { get; set; }

    /// <summary>One frame at 60 per second.</summary>
    public void Step()
    {
        _clock.Advance(1.0 / 60);
        Engine.Step();
    }

    public void Dispose()
    {
        _settings.Dispose();
        Log.Dispose();
    }

    private sealed class BackCounter : Component, IBackHandler
    {
        public Action? OnBackTaken;

        public bool OnBack()
        {
            OnBackTaken?.Invoke();
            return true;
        }
    }
}
