using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Art;

/// <summary>
/// The pictures of the shop, the daily reward and the rate-us panel, drawn in code once and shared: their
/// menu icons, the calendar's three tile backgrounds, the empty star slot and the ray behind a lit star.
/// </summary>
public static class RewardSprites
{
    private static readonly Color White = Color.White;

    private static Sprite? _gift, _shirt, _clock, _rays, _slot, _collected, _ready, _waiting;

    public static Sprite Gift => PaintedSprite.Once(ref _gift, static () => MenuSprites.Icon("gift", (r, c) =>
    {
        r.Fill(Raster.RoundRect(c + new Vector2(0, 14), new Vector2(34, 26), 5f), White);
        r.Fill(Raster.RoundRect(c + new Vector2(0, -16), new Vector2(40, 10), 4f), White);
        // The ribbon is cut out of the box, and a bow sits on the lid.
        r.Fill(Raster.RoundRect(c + new Vector2(0, 6), new Vector2(5, 40), 1f), Color.FromHex(0xE0524A));
        r.Fill(Raster.Ring(c + new Vector2(-13, -34), 10f, 7f), White);
        r.Fill(Raster.Ring(c + new Vector2(13, -34), 10f, 7f), White);
    }));

    public static Sprite Shirt => PaintedSprite.Once(ref _shirt, static () => MenuSprites.Icon("shirt", (r, c) =>
    {
        var body = Raster.Polygon(new[]
        {
            c + new Vector2(-14, -34), c + new Vector2(-40, -20), c + new Vector2(-30, 2), c + new Vector2(-22, -2),
            c + new Vector2(-22, 36), c + new Vector2(22, 36), c + new Vector2(22, -2), c + new Vector2(30, 2),
            c + new Vector2(40, -20), c + new Vector2(14, -34),
        });
        r.Fill(Raster.Subtract(body, Raster.Circle(c + new Vector2(0, -34), 11f)), White);
    }));

    public static Sprite Clock => PaintedSprite.Once(ref _clock, static () => MenuSprites.Icon("clock", (r, c) =>
    {
        r.Fill(Raster.Ring(c, 36f, 10f), White);
        r.Fill(Raster.Strokes(new[] { c + new Vector2(0, -22), c, c + new Vector2(16, 8) }, 9f), White);
    }));

    /// <summary>A soft burst of golden rays, to sit behind a lit star.</summary>
    public static Sprite Rays => PaintedSprite.Once(ref _rays, static () =>
    {
        const int S = 192;
        var r = new Raster(S, S);
        var c = new Vector2(S / 2f, S / 2f);
        for (int i = 0; i < 12; i++)
        {
            var ray = Raster.Polygon(new[] { c + new Vector2(-7, -30), c + new Vector2(0, -92), c + new Vector2(7, -30) });
            r.Fill(Raster.Rotate(ray, c, i * 30f), Color.FromHex(0xFFD54A).WithAlpha(i % 2 == 0 ? 0.9f : 0.55f), 2f);
        }
        r.Fill(Raster.Circle(c, 62f), Color.FromHex(0xFFF3B0).WithAlpha(0.5f), 24f);
        return r.ToSprite("rays");
    });

    /// <summary>An empty star: where a star of the rating lights.</summary>
    public static Sprite StarSlot => PaintedSprite.Once(ref _slot, static () =>
    {
        const int S = 128;
        var r = new Raster(S, S);
        var star = Raster.Polygon(Raster.StarPoints(new Vector2(S / 2f, S / 2f + 3), 58f, 26f));
        r.Fill(p => star(p) + 4f, Color.FromHex(0xC9C2B4));
        r.Fill(p => star(p) + 12f, Color.FromHex(0xEDE6D8));
        return r.ToSprite("star slot");
    });

    /// <summary>The tile of a collected day: green with a tick.</summary>
    public static Sprite DayCollected => PaintedSprite.Once(ref _collected, static () => Tile("day collected", Color.FromHex(0x3FA34D)));

    /// <summary>The tile of the day that can be collected now.</summary>
    public static Sprite DayReady => PaintedSprite.Once(ref _ready, static () => Tile("day ready", Palette.Accent));

    /// <summary>The tile of a day still waiting.</summary>
    public static Sprite DayWaiting => PaintedSprite.Once(ref _waiting, static () => Tile("day waiting", Color.FromHex(0x8C90A3)));

    /// <summary>A day's tile: a lighter band over the top for the day's caption, as the quiz cards have.</summary>
    private static Sprite Tile(string name, Color colour) => MenuSprites.BandedCard(168, 272, 24f, 52f, colour, 0.2f).ToSprite(name);
}
