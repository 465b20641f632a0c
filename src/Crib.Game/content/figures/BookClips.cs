using Crib.Engine;

namespace Crib.Game.Content.Figures;

public enum BookKind
{
    /// <summary>The book the pupil copies from: opens while its animator's "openBook" is true.</summary>
    Hidden,
    /// <summary>The reading teacher's book: closes while its animator's "closeBook" is true.</summary>
    Teacher,
}

/// <summary>The book's clips over its one hinged bone, and the animator controllers that open and close it.</summary>
public static class BookClips
{
    public const string Cover = "Cover";
    public const string OpenBook = "openBook";
    public const string CloseBook = "closeBook";
    public const string Closed = "closed";

    /// <summary>How far the cover swings about its spine when the book lies open.</summary>
    public const float OpenAngle = 176f;

    private static readonly string[] Bones = { Cover };
    private static PoseClip[]? _all;
    private static AnimatorController? _hidden, _teacher;

    public static IReadOnlyList<PoseClip> All => LazyInitializer.EnsureInitialized(ref _all, static () => new[]
    {
        new PoseClip(OpenBook, 0.45f, false, Bones, (t, p) => p.SetRotation(0, 0, 0, OpenAngle * ClipKit.Smooth(t / 0.45f))),
        new PoseClip(CloseBook, 0.45f, false, Bones, (t, p) => p.SetRotation(0, 0, 0, OpenAngle * (1f - ClipKit.Smooth(t / 0.45f)))),
        new PoseClip(Closed, 0f, false, Bones, (t, p) => { }),
    });

    /// <summary>Starts closed; the bool of <paramref name="kind"/> opens or closes it over the clip.</summary>
    public static AnimatorController Controller(BookKind kind) => kind == BookKind.Hidden
        ? _hidden ??= Build("Hidden book", "openBook", trueOpens: true)
        : _teacher ??= Build("Teacher's book", "closeBook", trueOpens: false);

    private static AnimatorController Build(string name, string parameter, bool trueOpens)
    {
        var c = new AnimatorController(name).AddBool(parameter);
        var closed = c.AddState(Closed, All[2]);
        var opening = c.AddState(OpenBook, All[0]);
        var closing = c.AddState(CloseBook, All[1]);
        closed.AddTransition(opening, 0f).When(parameter, trueOpens);
        closing.AddTransition(opening, 0.05f).When(parameter, trueOpens);
        opening.AddTransition(closing, 0.05f).When(parameter, !trueOpens);
        return c;
    }
}
