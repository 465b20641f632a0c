/*
 * Passes page calls straight to GlTextures or raylib's Rlgl and keeps no state, so the caller must
 * hold the id from Create.
 */
using Raylib_cs;

namespace Crib.Desktop.Ui;

/// <summary>The atlas's page as a GL texture, written in place.</summary>
internal sealed class GlPageStore : IPageStore
{
    public bool Available => GlTextures.Available;

    public uint Create(int width, int height, int levels) => GlTextures.Create(width, height, levels);

    public void Write(uint id, int level, int x, int y, int width, int height, ReadOnlySpan<byte> rgba) =>
        GlTextures.Write(id, level, x, y, width, height, rgba);

    public void Delete(uint id) => Rlgl.UnloadTexture(id);

    /// <summary>
    /// Draws what raylib has batched so far, so those quads sample the page before a later Write or
    /// Delete changes it.
    /// </summary>
    public void Flush() => Rlgl.DrawRenderBatchActive();
}
