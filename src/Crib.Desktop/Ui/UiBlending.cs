using Raylib_cs;

namespace Crib.Desktop.Ui;

/// <summary>
/// Blending on or off for what the UI pass draws next. A panel of a colour with no transparency, drawn without
/// blending, comes out the same to the last bit (source times one plus destination times zero), and software GL then
/// writes its pixels without reading those under them. Each change ends raylib's batch, so it is kept for runs of
/// such panels, not asked for one shape at a time.
/// </summary>
internal sealed class UiBlending
{
    private bool _off;

    public void Set(bool on)
    {
        if (on != _off) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _off = !on;
    }
}
