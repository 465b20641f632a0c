namespace Crib.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not offer: it hands what has been drawn so far to the GL to get on with. Under software GL
/// the rasterising threads then paint the room while this thread is still posing the figures, instead of starting on the
/// whole frame only when it is presented. Where the GL library cannot be found it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Resolve();

    public static bool Available => Flush != null;

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Resolve() => (delegate* unmanaged<void>)GlExports.Find("glFlush");
}
