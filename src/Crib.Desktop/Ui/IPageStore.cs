namespace Crib.Desktop.Ui;

/// <summary>Where the UI atlas keeps its page: the GPU in the game, plain memory in tests.</summary>
internal interface IPageStore
{
    /// <summary>False when no page can be made (no GL): sprites then draw from textures of their own.</summary>
    bool Available { get; }

    /// <summary>A page of <paramref name="levels"/> mipmap levels, its texels not yet written; returns its id.</summary>
    uint Create(int width, int height, int levels);

    /// <summary>Writes tightly packed RGBA rows into one level of page <paramref name="id"/>; they are read before it returns.</summary>
    void Write(uint id, int level, int x, int y, int width, int height, ReadOnlySpan<byte> rgba);

    void Delete(uint id);

    /// <summary>Draws what is queued while it still reads the page as it was.</summary>
    void Flush();
}
