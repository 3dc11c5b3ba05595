/*
 * Builds the solar system lesson from three models: the inner planets with their orbits animated,
 * the outer planets in a row, and the Earth with its Moon. Build registers each model's GLB bytes,
 * makes the slides and the quiz, and switches on the animation of the first slide by the name
 * InnerPlanets gave it. Planet, Orbit and OnOrbit are shared helpers for bodies, rings and
 * positions in the flat XZ plane. Labels rely on node names ending in _point or _target, so those
 * must agree with the builders.
 */
using System.Numerics;
using Lumora.Content.Gltf;
using SkiaSharp;
using static Lumora.Content.SampleLibrary.SampleKit;
using static Lumora.Content.SampleLibrary.SampleLanguages;

namespace Lumora.Content.SampleLibrary.Experiences;

internal static class SolarSystem
{
    /// <summary>The inner planets' animation: each goes round the Sun, the nearer the faster, all back in place after <see cref="OrbitSeconds"/>.</summary>
    private const string OrbitAnimation = "orbit";
    /// <summary>
    /// Each planet makes a whole number of turns in this time, so the loop closes without a jump.
    /// Mercury's 4 turns take 6 seconds each, and Mars makes a single one.
    /// </summary>
    private const float OrbitSeconds = 24f;

    public static SampleKit Build()
    {
        var kit = new SampleKit(1, "solar-system", "Solar System", SampleCatalogue.Astronomy, "2025-01-10T09:00:00Z")
            .Catalogue(T("Solar System", "Le système solaire", "المجموعة الشمسية"),
                T("Explore the Sun and the eight planets that orbit it.", "Explore le Soleil et les huit planètes qui tournent autour de lui.", "اكتشف الشمس والكواكب الثمانية التي تدور حولها."));
        kit.source.featured = true;
        kit.source.international = true;
        kit.source.presentation.backgroundColor = "#1B2440";

        var inner = InnerPlanets();
        var outer = OuterPlanets();
        var earth = EarthAndMoon();
        var innerFile = kit.Model("inner-planets.glb", inner);
        kit.Slide("inner planets", innerFile, T("Inner planets", "Planètes intérieures", "الكواكب الداخلية"),
            Label("Sun_point", T("Sun", "Soleil", "الشمس"), "TOP"),
            Label("Mercury_point", T("Mercury", "Mercure", "عطارد"), target: "Mercury_target"),
            Label("Venus_point", T("Venus", "Vénus", "الزهرة")),
            Label("Earth_point", T("Earth", "Terre", "الأرض")),
            Label("Mars_point", T("Mars", "Mars", "المريخ"), "LEFT", "Mars_target"));
        kit.Slide("outer planets", kit.Model("outer-planets.glb", outer), T("Outer planets", "Planètes extérieures", "الكواكب الخارجية"),
            Label("Jupiter_point", T("Jupiter", "Jupiter", "المشتري"), "TOP"),
            Label("Saturn_point", T("Saturn", "Saturne", "زحل"), "TOP"),
            Label("Uranus_point", T("Uranus", "Uranus", "أورانوس"), "BOTTOM"),
            Label("Neptune_point", T("Neptune", "Neptune", "نبتون"), "TOP"));
        kit.Slide("earth and moon", kit.Model("earth-moon.glb", earth), T("Earth and Moon", "La Terre et la Lune", "الأرض والقمر"),
            Label("Earth_point", T("Earth", "Terre", "الأرض"), "LEFT"),
            Label("Moon_point", T("Moon", "Lune", "القمر")));

        // Needs the slides above to exist already; index 0 is the inner planets, the only model
        // with an animation.
        kit.source.slides[0].animation = OrbitAnimation;

        kit.source.quiz = new() { type = 1, model = innerFile, instruction = T("Match each name to its planet.", "Associe chaque nom à sa planète.", "طابق كل اسم مع كوكبه.") };
        // Skips the Sun, which is not a planet. This depends on its label coming first on that
        // slide.
        kit.source.quiz.points.AddRange(kit.source.slides[0].labels.Skip(1));
        kit.source.stars = new() { tire_one_time = 40, tire_one_attempt = 0, tire_two_time = 90, tire_two_attempt = 2 };
        kit.Thumbnail(outer, new SKColor(0x2B, 0x3A, 0x67), new SKColor(0x9A, 0xA8, 0xD8), yaw: 18, pitch: 14);
        return kit;
    }

    /// <summary>
    /// The body's name also names its material and its label point, which sits on top of the sphere
    /// and moves with it. Without a parent, position is in scene coordinates.
    /// </summary>
    private static void Planet(GlbBuilder b, string name, float radius, Vector3 position, string color, float roughness = 0.7f, SharpGLTF.Schema2.Node? parent = null)
    {
        var node = b.Part(name, Shapes.Sphere(radius), b.Material(name, Rgb(color), roughness: roughness), parent, position);
        b.Node(name + "_point", node, new Vector3(0, radius, 0));
    }

    /// <summary>
    /// Draws a thin flat ring round the origin. A body lies on it only if OnOrbit gets the same
    /// radius.
    /// </summary>
    private static void Orbit(GlbBuilder b, string name, float radius) =>
        b.Part(name + " orbit", Shapes.Torus(radius, 0.004f, 96, 8), b.Material("orbit", Rgb("#B8C2E0", 0.6f), roughness: 0.9f));

    /// <summary>
    /// Zero degrees is +X and 90 is +Z. Mercury, at 0.52 and 70 degrees, starts at about (0.18, 0,
    /// 0.49).
    /// </summary>
    private static Vector3 OnOrbit(float radius, float degrees) =>
        new(radius * MathF.Cos(degrees * MathF.PI / 180), 0, radius * MathF.Sin(degrees * MathF.PI / 180));

    private static byte[] InnerPlanets()
    {
        var b = new GlbBuilder("inner planets");
        var sun = b.Part("Sun", Shapes.Sphere(0.32f), b.Material("Sun", Rgb("#FFB627"), roughness: 1f, emissive: new Vector3(0.45f, 0.16f, 0f)));
        b.Node("Sun_point", sun, new Vector3(0, 0.32f, 0));
        (string name, float orbit, float radius, float angle, string color, int turns)[] planets =
        {
            ("Mercury", 0.52f, 0.035f, 70, "#A39E99", 4),
            ("Venus", 0.7f, 0.06f, 150, "#E3C07A", 3),
            ("Earth", 0.92f, 0.065f, 35, "#3D7DD8", 2),
            ("Mars", 1.14f, 0.05f, 115, "#C8553D", 1),
        };
        // One animation holds a rotation channel for each planet's pivot, so they all play
        // together.
        var orbit = b.Animation(OrbitAnimation);
        foreach (var p in planets)
        {
            Orbit(b, p.name, p.orbit);
            // Each planet rides a pivot at the Sun that turns about +Y: counter-clockwise seen from above.
            var pivot = b.Node(p.name + " pivot");
            // Being a child of the pivot, the planet keeps its distance from the Sun while the
            // pivot turns, and its label point travels along.
            Planet(b, p.name, p.radius, OnOrbit(p.orbit, p.angle), p.color, parent: pivot);
            // Eight keys a turn, 45 degrees apart. Interpolation between two rotations takes the
            // short way round, so keys a full turn apart would show no movement. Mars gets a key
            // every 3 seconds and Mercury every 0.75; the extra last key, at 24 seconds, completes
            // the final turn.
            int steps = p.turns * 8;
            orbit.CreateRotationChannel(pivot, Enumerable.Range(0, steps + 1).ToDictionary(
                k => OrbitSeconds * k / steps,
                k => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2 * MathF.PI * k / 8)), true);
        }
        // Mercury sits in front of the Sun and Mars at the front edge: their panels go below and out
        // to the sides, where they cover neither the planet nor its neighbours.
        b.Node("Mercury_target", position: new Vector3(0.5f, -0.22f, 0.75f));
        // The targets have no parent, unlike the label points, so the panels stay still while the
        // planets move.
        b.Node("Mars_target", position: new Vector3(-0.8f, -0.16f, 1.1f));
        return b.ToGlb();
    }

    /// <summary>
    /// The bodies are spaced by hand along X. Saturn's tilted rings reach from about -0.42 to 0.46,
    /// between Jupiter's edge at -0.46 and Uranus's at 0.47, so enlarging one means moving its
    /// neighbours.
    /// </summary>
    private static byte[] OuterPlanets()
    {
        var b = new GlbBuilder("outer planets");
        var jupiter = b.Node("Jupiter", position: new Vector3(-0.78f, 0, 0));
        string[] bands = { "#C9A27E", "#EFE2C8", "#B07A52", "#F2E6D0", "#C28E63", "#EFE2C8", "#B07A52", "#EFE2C8", "#C9A27E" };
        for (int i = 0; i < bands.Length; i++)
        {
            // Splits the sphere from pole to pole into nine bands of 20 degrees. Band 0 covers -90
            // to -70, and each band starts where the last one ended, so there are no gaps.
            float from = -MathF.PI / 2 + MathF.PI * i / bands.Length, to = -MathF.PI / 2 + MathF.PI * (i + 1) / bands.Length;
            b.Part($"Jupiter band {i}", Shapes.SphereBand(0.32f, from, to, 48, 4), b.Material($"jupiter {bands[i]}", Rgb(bands[i])), jupiter);
        }
        b.Node("Jupiter_point", jupiter, new Vector3(0, 0.32f, 0));

        var saturn = b.Part("Saturn", Shapes.Sphere(0.24f), b.Material("Saturn", Rgb("#E6CF8F")), position: new Vector3(0.02f, 0, 0),
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f));
        // The scale flattens the torus tube from 0.07 to 0.0056 either way. Its inner edge, 0.33,
        // clears the planet's 0.24, and as a child of Saturn it shares the tilt.
        b.Part("Saturn rings", Shapes.Torus(0.4f, 0.07f, 96, 16), b.Material("rings", Rgb("#D8C08A", 0.85f)), saturn, scale: new Vector3(1, 0.08f, 1));
        b.Node("Saturn_point", saturn, new Vector3(0, 0.24f, 0));

        Planet(b, "Uranus", 0.15f, new Vector3(0.62f, 0, 0), "#9FE0E6");
        Planet(b, "Neptune", 0.145f, new Vector3(1.0f, 0, 0), "#3F66D9");
        return b.ToGlb();
    }

    private static byte[] EarthAndMoon()
    {
        var b = new GlbBuilder("earth and moon");
        // Tilted by 0.41 radians, about 23.5 degrees. Land, ice and the label point are children,
        // so they lean with it.
        var earth = b.Part("Earth", Shapes.Sphere(0.4f, 64, 48), b.Material("ocean", Rgb("#2F6FD0"), roughness: 0.35f),
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.41f));
        var land = b.Material("land", Rgb("#5FA052"));
        (Vector3 dir, Vector3 size)[] continents =
        {
            (new(0.3f, 0.35f, 0.88f), new(0.16f, 0.2f, 0.06f)),
            (new(-0.45f, 0.2f, 0.87f), new(0.12f, 0.22f, 0.06f)),
            (new(0.2f, -0.35f, 0.9f), new(0.1f, 0.16f, 0.06f)),
            (new(-0.8f, 0.3f, -0.5f), new(0.2f, 0.16f, 0.06f)),
            (new(0.7f, -0.1f, -0.7f), new(0.14f, 0.14f, 0.06f)),
        };
        for (int i = 0; i < continents.Length; i++)
        {
            // The listed directions are only roughly of length 1, and the distance below is right
            // only for a unit vector.
            var dir = Vector3.Normalize(continents[i].dir);
            var size = continents[i].size;
            // A flattened sphere sunk into the globe: its centre is at 0.37 and its half-thickness
            // 0.045, so it rises to 0.415, just above the ocean's 0.4.
            b.Part($"land {i}", Shapes.Sphere(1f, 32, 16), land, earth, dir * 0.37f, Shapes.FromUp(dir), new Vector3(size.X, 0.045f, size.Y));
        }
        // The radius is slightly over the ocean's 0.4, which keeps the two surfaces apart. The cap
        // starts at 1.2 radians, about 69 degrees of latitude.
        b.Part("north ice", Shapes.SphereBand(0.405f, 1.2f, MathF.PI / 2, 48, 4), b.Material("ice", Rgb("#F2F6FA")), earth);
        b.Part("south ice", Shapes.SphereBand(0.405f, -MathF.PI / 2, -1.25f, 48, 4), b.Material("ice", Rgb("#F2F6FA")), earth);
        b.Node("Earth_point", earth, new Vector3(0, 0.4f, 0));

        Orbit(b, "Moon", 0.85f);
        // Uses the ring's radius, 0.85, so the Moon sits on the line, at about (0.65, 0, 0.55).
        var moon = b.Part("Moon", Shapes.Sphere(0.11f), b.Material("Moon", Rgb("#C9C6C1"), roughness: 0.9f), position: OnOrbit(0.85f, 40));
        var crater = b.Material("crater", Rgb("#A19D97"), roughness: 0.95f);
        foreach (var (dir, r) in new[] { (new Vector3(0.4f, 0.5f, 0.75f), 0.03f), (new Vector3(-0.3f, 0.1f, 0.95f), 0.022f), (new Vector3(0.1f, -0.5f, 0.85f), 0.026f) })
        {
            var d = Vector3.Normalize(dir);
            // Each crater's centre is at 0.104 with a half-depth of 0.01, so it shows 0.004 above
            // the Moon's 0.11 surface. The radius is part of the name, so equal radii would give
            // equal names.
            b.Part($"crater {r}", Shapes.Sphere(1f, 20, 10), crater, moon, d * 0.104f, Shapes.FromUp(d), new Vector3(r, 0.01f, r));
        }
        b.Node("Moon_point", moon, new Vector3(0, 0.11f, 0));
        return b.ToGlb();
    }
}
