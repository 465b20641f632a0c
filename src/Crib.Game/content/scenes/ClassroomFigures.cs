using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Kit;

namespace Crib.Game.Content.Scenes;

/// <summary>How one figure looks: clothes, skin and hair.</summary>
public readonly record struct FigureLook(uint Shirt, uint Skin, uint Hair, uint Legs = 0x3D4A6B);

/// <summary>
/// Plain stand-in figures for the level scenes (a rounded body, a head with hair and eyes, arms), seated or
/// standing, until the rigged characters take their place.
/// </summary>
public static class ClassroomFigures
{
    /// <summary>The eight pupils the player can be, in the shop's order.</summary>
    public static readonly FigureLook[] Pupils =
    {
        new(0x4D96FF, 0xF6D2B5, 0x4A2F1F),
        new(0xFF6B6B, 0xE8B895, 0x1E1E24),
        new(0x6BCB77, 0xC68E62, 0x2B1B12),
        new(0xFFD93D, 0xF6D2B5, 0xC7782F),
        new(0x9D6BFF, 0x8D5B3E, 0x141414),
        new(0xFF9F45, 0xF1C7A6, 0x7A4B2A),
        new(0x2EC4B6, 0xDDA77B, 0xE7C15A),
        new(0xF473B9, 0xB77954, 0x3B2418),
    };

    /// <summary>Classmates: school clothes in soft colours.</summary>
    public static readonly FigureLook[] Classmates =
    {
        new(0x7FB3D5, 0xF1C7A6, 0x3B2418),
        new(0xF7B267, 0xC68E62, 0x1E1E24),
        new(0xA3C9A8, 0xF6D2B5, 0x8A5A33),
        new(0xE58F8F, 0x8D5B3E, 0x141414),
        new(0xC3A6E0, 0xE8B895, 0x5C3A21),
        new(0x84D2C5, 0xF6D2B5, 0xD9A441),
        new(0xF4D06F, 0xB77954, 0x2B1B12),
        new(0x9BB1FF, 0xDDA77B, 0x4A2F1F),
        new(0xF2A7C3, 0xF1C7A6, 0x1E1E24),
        new(0x90BE6D, 0xC68E62, 0x3B2418),
    };

    /// <summary>Teachers dress apart: darker, grown-up colours.</summary>
    public static readonly FigureLook[] Teachers =
    {
        new(0x5B5F97, 0xF1C7A6, 0x6E6E6E, 0x2B2D42),
        new(0x8C4A5E, 0xC68E62, 0x1E1E24, 0x2B2D42),
        new(0x3F7D6E, 0xE8B895, 0x9A6A3A, 0x33334A),
        new(0x8A6D3B, 0x8D5B3E, 0x141414, 0x2B2D42),
    };

    private static readonly Dictionary<uint, Material> Materials = new();

    /// <summary>A figure standing on <paramref name="feet"/>, facing <paramref name="yawDegrees"/> (0 looks along +Z).</summary>
    public static SceneObject Standing(GameEngine engine, string name, SceneObject? parent, Vector3 feet, float yawDegrees, FigureLook look, float height = 1.75f)
    {
        var root = SceneKit.Empty(engine, name, parent, feet);
        root.Transform.LocalRotation = MathX.FromEuler(0f, yawDegrees, 0f);
        float k = height / 1.75f;
        SceneKit.Part(engine, "Leg L", root, Primitives.Capsule, new Vector3(-0.11f, 0.42f, 0) * k, new Vector3(0.16f, 0.42f, 0.18f) * k, Mat(look.Legs));
        SceneKit.Part(engine, "Leg R", root, Primitives.Capsule, new Vector3(0.11f, 0.42f, 0) * k, new Vector3(0.16f, 0.42f, 0.18f) * k, Mat(look.Legs));
        Upper(engine, root, new Vector3(0, 1.12f, 0) * k, look, k);
        return root;
    }

    /// <summary>A figure sitting on a chair whose seat is at <paramref name="seat"/>, facing <paramref name="yawDegrees"/>.</summary>
    public static SceneObject Seated(GameEngine engine, string name, SceneObject? parent, Vector3 seat, float yawDegrees, FigureLook look)
    {
        var root = SceneKit.Empty(engine, name, parent, seat);
        root.Transform.LocalRotation = MathX.FromEuler(0f, yawDegrees, 0f);
        // Thighs forward under the desk, shins down to the floor.
        SceneKit.Part(engine, "Thigh L", root, Primitives.Capsule, new Vector3(-0.1f, 0.05f, 0.18f), new Vector3(0.15f, 0.2f, 0.15f), Mat(look.Legs)).Transform.LocalRotation = MathX.FromEuler(90f, 0f, 0f);
        SceneKit.Part(engine, "Thigh R", root, Primitives.Capsule, new Vector3(0.1f, 0.05f, 0.18f), new Vector3(0.15f, 0.2f, 0.15f), Mat(look.Legs)).Transform.LocalRotation = MathX.FromEuler(90f, 0f, 0f);
        Upper(engine, root, new Vector3(0, 0.42f, 0), look, 0.92f);
        return root;
    }

    private static void Upper(GameEngine engine, SceneObject root, Vector3 chest, FigureLook look, float k)
    {
        var shirt = Mat(look.Shirt);
        var skin = Mat(look.Skin);
        var hair = Mat(look.Hair);
        SceneKit.Part(engine, "Body", root, Primitives.Capsule, chest, new Vector3(0.44f, 0.3f, 0.3f) * k, shirt);
        SceneKit.Part(engine, "Arm L", root, Primitives.Capsule, chest + new Vector3(-0.27f, -0.02f, 0.02f) * k, new Vector3(0.13f, 0.25f, 0.13f) * k, shirt);
        SceneKit.Part(engine, "Arm R", root, Primitives.Capsule, chest + new Vector3(0.27f, -0.02f, 0.02f) * k, new Vector3(0.13f, 0.25f, 0.13f) * k, shirt);
        var head = chest + new Vector3(0, 0.5f, 0) * k;
        SceneKit.Part(engine, "Head", root, Primitives.Sphere, head, new Vector3(0.36f, 0.38f, 0.36f) * k, skin);
        SceneKit.Part(engine, "Hair", root, Primitives.Sphere, head + new Vector3(0, 0.07f, -0.04f) * k, new Vector3(0.39f, 0.3f, 0.38f) * k, hair);
        var eye = Mat(0x22232B);
        SceneKit.Part(engine, "Eye L", root, Primitives.Sphere, head + new Vector3(-0.07f, 0.02f, 0.165f) * k, new Vector3(0.05f, 0.06f, 0.03f) * k, eye);
        SceneKit.Part(engine, "Eye R", root, Primitives.Sphere, head + new Vector3(0.07f, 0.02f, 0.165f) * k, new Vector3(0.05f, 0.06f, 0.03f) * k, eye);
    }

    /// <summary>One shared material per colour.</summary>
    public static Material Mat(uint rgb)
    {
        // Scenes may be built on several threads at once (tests).
        lock (Materials)
        {
            if (!Materials.TryGetValue(rgb, out var m))
            {
                m = new Material("Figure " + rgb.ToString("X6", System.Globalization.CultureInfo.InvariantCulture), Color.FromHex(rgb));
                Materials[rgb] = m;
            }
            return m;
        }
    }
}
