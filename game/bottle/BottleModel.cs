/*
 * Builds each bottle from outlines: lists of (radius, height) points that are swept around the y
 * axis into meshes. Build makes a Shape for the look, and Shape answers how wide the body is at a
 * height, so the body, liquid, label and pattern all follow the same waist and base. Round
 * outlines go to Mesh.Lathe, while four- and six-sided ones go to FacetedLathe, which keeps the
 * edges hard. Cap parts are turned separately, in coordinates that start at the top of the neck.
 * Outlines run from the bottom up along the outside, and angles are measured from +z towards +x, a
 * convention the separate angle formulas must share.
 */
using System.Numerics;
using Upright.Platform;

/// <summary>
/// Turns a <see cref="BottleLook"/> into a dormant model standing on its origin: a turned body (round, or with four
/// or six flat sides) with a rounded base, moulded grooves, a shoulder and a neck, the liquid seen through clear
/// plastic, a label band, a pattern, an optional handle and one of the cap styles.
/// </summary>
public static class BottleModel
{
    const int RoundSegments = 40;
    /// <summary>
    /// A height in model units, not a share of the body, so the rounded foot stays the same size on
    /// tall and short looks.
    /// </summary>
    const float BaseRounding = 0.04f;
    const float GrooveHalfHeight = 0.012f;
    /// <summary>
    /// A share of the radius, unlike GrooveHalfHeight, which is a length: a groove's deepest point
    /// keeps 0.94 of the radius.
    /// </summary>
    const float GrooveDepth = 0.06f;

    public static GameObject Build(BottleLook look)
    {
        var root = new GameObject(look.Name);
        var shape = new Shape(look);

        bool clear = look.BodyColor.A < 1f;
        var bodyMaterial = new Material(look.BodyColor) { Name = look.Name + " body", Transparent = clear };
        // The liquid is built only when the body lets light through, since an opaque body would
        // hide it.
        if (clear) MeshPart.Add(root, "Liquid", shape.Liquid(), new Material(Liquid(look.BodyColor)) { Name = look.Name + " liquid" });
        MeshPart.Add(root, "Body", shape.Body(), bodyMaterial);
        // A round body already carries its shoulder in one outline. A faceted one needs this
        // second mesh because its shoulder and neck stay round; sharing the material keeps the two
        // looking like one piece.
        if (shape.Faceted) MeshPart.Add(root, "Shoulder", shape.Shoulder(), bodyMaterial);

        if (look.LabelHeight > 0f)
        {
            // LabelCenter is a share of the body height but LabelHeight is a length. With a body
            // of 0.7, a centre of 0.5 and a label of 0.2, the band runs from 0.25 to 0.45.
            float centre = look.LabelCenter * look.BodyHeight;
            MeshPart.Add(root, "Label", shape.Band(centre - look.LabelHeight / 2, centre + look.LabelHeight / 2, 1.02f),
                new Material(look.LabelColor) { Name = look.Name + " label" });
        }
        AddPattern(root, look, shape);
        if (look.Handle) AddHandle(root, look);
        AddCap(root, look, shape.NeckTop);
        if (look.TrailColor is { } trail) AddTrail(root, look, trail);
        return root;
    }

    // Twinkles shed from the bottle's middle, left hanging in the air behind it as it flies.
    static void AddTrail(GameObject root, BottleLook look, Color color)
    {
        var emitter = new GameObject("Trail", root.Transform);
        emitter.Transform.LocalPosition = new Vector3(0f, look.TotalHeight * 0.5f, 0f);
        // Particles come from distance travelled, not time: two units of flight shed about 28 and
        // a standing bottle sheds none. World space is what leaves them behind; in local space
        // they would move and turn with the bottle.
        var particles = emitter.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = true, EmissionRate = 0f, EmissionPerUnit = 14f, MaxParticles = 160,
            StartLifetime = new FloatRange(0.35f, 0.7f), StartSpeed = new FloatRange(0.05f, 0.3f), StartSize = new FloatRange(0.05f, 0.11f),
            StartColor = new ColorRange(color, Color.White), EndSizeFactor = 0.2f, FadeOut = true,
            Shape = ParticleShape.Sphere, ShapeRadius = look.BodyRadius * 0.8f, SimulationSpace = SimulationSpace.World,
        });
        root.AddComponent(new PremiumBottle { particles = particles });
    }

    // What is seen through tinted plastic: the same hue, fuller and a little deeper.
    static Color Liquid(Color body) => new(body.R * 0.85f, body.G * 0.85f, body.B * 0.88f);

    /// <summary>The outline of one look: radius at each height, the turned profiles, and points on the surface.</summary>
    sealed class Shape(BottleLook look)
    {
        readonly float r = look.BodyRadius, h = look.BodyHeight;
        /// <summary>
        /// Any other number of sides gives a round bottle, so code that divides by Sides must run
        /// only when this is true.
        /// </summary>
        public readonly bool Faceted = look.Sides is 4 or 6;
        public float ShoulderTop => h + look.ShoulderHeight;
        public float NeckTop => ShoulderTop + look.NeckHeight;

        // The body's radius (a corner's, when faceted): a waist or belly at mid-height, a rounded base.
        public float Radius(float y)
        {
            float t = Math.Clamp(y / h, 0f, 1f);
            // The sine is zero at the floor and at the body's top, so WaistScale leaves both ends
            // alone. A scale of 0.8 gives 0.8 r at mid-height and about 0.86 r at a quarter.
            float radius = r * (1f + (look.WaistScale - 1f) * MathF.Sin(MathF.PI * t));
            if (y < BaseRounding)
            {
                // u falls from 1 at the floor to 0 at BaseRounding, so the factor climbs a quarter
                // ellipse from 0.8 to 1; at y = 0.01 it is about 0.93. A negative y would make the
                // root NaN, so heights must start at 0 or above.
                float u = 1f - y / BaseRounding;
                radius *= 0.8f + 0.2f * MathF.Sqrt(1f - u * u);
            }
            return radius;
        }

        // The surface at a height and an angle from +z: the radius itself, or the flat side between corners.
        public float SurfaceRadius(float y, float angle)
        {
            if (!Faceted) return Radius(y);
            float half = MathF.PI / look.Sides;
            // The signed angle from the middle of the nearest side, at most half a side either
            // way. With four sides, angle 0 gives 0.707 of the corner radius and 45 degrees gives
            // all of it, matching the sides FacetedLathe lays out.
            float fromFace = MathF.IEEERemainder(angle, 2f * half);
            return Radius(y) * MathF.Cos(half) / MathF.Cos(fromFace);
        }

        /// <summary>
        /// Samples the outline between two heights. The even steps alone could miss a narrow
        /// groove, so each groove that fits wholly inside the range adds its two edges and its
        /// deepest point.
        /// </summary>
        List<Vector2> BodyProfile(float scale, float from, float to)
        {
            var heights = new List<float>();
            for (int i = 0; i <= 16; i++) heights.Add(from + (to - from) * i / 16f);
            for (int i = 0; i < look.Ribs; i++)
            {
                float y = h * (0.15f + 0.7f * (i + 0.5f) / look.Ribs);
                if (y - GrooveHalfHeight > from && y + GrooveHalfHeight < to) heights.AddRange([y - GrooveHalfHeight, y, y + GrooveHalfHeight]);
            }
            // Groove heights were appended after the even steps; unsorted, the outline would
            // double back on itself.
            heights.Sort();
            var profile = new List<Vector2>();
            foreach (float y in heights) profile.Add(new Vector2(Radius(y) * Groove(y) * scale, y));
            return profile;
        }

        /// <summary>
        /// A V-shaped dip around each rib: 1 outside it, 0.97 halfway in, 0.94 at the centre. The
        /// rib formula must stay the same as in BodyProfile, or the extra samples would miss the
        /// dips.
        /// </summary>
        float Groove(float y)
        {
            float g = 1f;
            for (int i = 0; i < look.Ribs; i++)
            {
                float rib = h * (0.15f + 0.7f * (i + 0.5f) / look.Ribs);
                g -= GrooveDepth * MathF.Max(0f, 1f - MathF.Abs(y - rib) / GrooveHalfHeight);
            }
            return g;
        }

        // Quarter of an ellipse from the body's top to the neck: round shoulders, no kink.
        void AddShoulder(List<Vector2> profile, float from)
        {
            // The caller must already have added the point at radius from and height h, because
            // the loop starts at its first step above it. At s = 1 the root is 0, so the curve
            // ends exactly at the neck's radius.
            float neck = look.NeckRadius;
            for (int i = 1; i <= 8; i++)
            {
                float s = i / 8f;
                profile.Add(new Vector2(neck + (from - neck) * MathF.Sqrt(1f - s * s), h + look.ShoulderHeight * s));
            }
            // the neck runs up into the cap, then closes
            var top = new Vector2(neck, NeckTop + look.CapHeight * 0.3f);
            profile.Add(top);
            profile.Add(top);
            profile.Add(new Vector2(0f, top.Y));
        }

        public Mesh Body()
        {
            // Starting on the axis closes the underside with a flat disc.
            var profile = new List<Vector2> { new(0f, 0f) };
            profile.AddRange(BodyProfile(1f, 0f, h));
            if (Faceted)
            {
                // a flat lid from the corners in to the round shoulder
                profile.Add(profile[^1]);
                // This inner ring has its corners on the round shoulder's rim and its straight
                // edges inside it, so the shoulder covers the opening.
                profile.Add(new Vector2(InscribedTop, h));
                return FacetedLathe(profile, look.Sides, look.Name);
            }
            AddShoulder(profile, Radius(h));
            return Mesh.Lathe(profile, RoundSegments);
        }

        /// <summary>
        /// The distance from the axis to the middle of a side at the top, less two per cent, so the
        /// round shoulder does not poke through the flat sides. With four sides it is about 0.69 of
        /// the corner radius.
        /// </summary>
        float InscribedTop => Radius(h) * MathF.Cos(MathF.PI / look.Sides) * 0.98f;

        public Mesh Shoulder()
        {
            var profile = new List<Vector2> { new(InscribedTop, h) };
            AddShoulder(profile, InscribedTop);
            return Mesh.Lathe(profile, RoundSegments);
        }

        public Mesh Liquid()
        {
            float top = h * 0.72f;
            // At 0.88 of the radius the liquid stays inside the body even at a groove, where the
            // wall comes in to 0.94. The centre points added below and above close it into a
            // solid.
            var profile = BodyProfile(0.88f, 0.015f, top);
            profile.Insert(0, new Vector2(0f, 0.015f));
            profile.Add(profile[^1]);
            profile.Add(new Vector2(0f, top));
            return Faceted ? FacetedLathe(profile, look.Sides, look.Name + " liquid") : Mesh.Lathe(profile, RoundSegments);
        }

        /// <summary>A band around the body between two heights, standing just proud of it.</summary>
        public Mesh Band(float from, float to, float proud)
        {
            from = Math.Clamp(from, 0.005f, h);
            // The band is kept at least 0.005 tall. Math.Clamp throws when its minimum exceeds its
            // maximum, so a band has to start no higher than h - 0.005.
            to = Math.Clamp(to, from + 0.005f, h);
            var profile = new List<Vector2>();
            for (int i = 0; i <= 6; i++)
            {
                float y = from + (to - from) * i / 6f;
                // Grooves are left out on purpose of the radius here, so a band runs straight
                // across them. The fixed 0.002 adds to the scaling, keeping a gap even on a thin
                // bottle.
                profile.Add(new Vector2(Radius(y) * proud + 0.002f, y));
            }
            return Faceted ? FacetedLathe(profile, look.Sides, look.Name + " band") : Mesh.Lathe(profile, RoundSegments);
        }
    }

    /// <summary>
    /// One material serves all parts of the pattern, and a style with no case here leaves the body
    /// plain.
    /// </summary>
    static void AddPattern(GameObject root, BottleLook look, Shape shape)
    {
        var material = new Material(look.PatternColor) { Name = look.Name + " pattern" };
        float h = look.BodyHeight;
        switch (look.Pattern)
        {
            case BottleLook.PatternStyle.Stripes:
                for (int i = 0; i < 4; i++)
                {
                    float y = h * (0.22f + 0.18f * i);
                    // Stripes stand out by 1.025 against the label's 1.02, so a stripe that
                    // crosses the label shows in front of it.
                    MeshPart.Add(root, "Stripe", shape.Band(y - 0.014f, y + 0.014f, 1.025f), material);
                }
                break;
            case BottleLook.PatternStyle.Dots:
                var dot = Mesh.Sphere(look.BodyRadius * 0.13f, 12);
                for (int i = 0; i < 18; i++)
                {
                    // a golden-angle spiral spreads the dots evenly over the body
                    float angle = i * 2.39996f;
                    float y = h * (0.14f + 0.72f * (i + 0.5f) / 18f);
                    float radius = shape.SurfaceRadius(y, angle);
                    // Each dot is centred on the surface, so about half of the sphere is sunk in
                    // the body and the rest shows as a bump.
                    var at = new Vector3(radius * MathF.Sin(angle), y, radius * MathF.Cos(angle));
                    MeshPart.Add(root, "Dot", dot, material, at);
                }
                break;
            case BottleLook.PatternStyle.Waves:
                MeshPart.Add(root, "Wave", Wave(shape, h * 0.62f, h * 0.06f, 0.022f), material);
                MeshPart.Add(root, "Wave", Wave(shape, h * 0.3f, h * 0.06f, 0.022f), material);
                break;
        }
    }

    // A ribbon running round the body in five gentle waves.
    static Mesh Wave(Shape shape, float centre, float amplitude, float width)
    {
        // A column every 3 degrees lands exactly on the corners of four-sided (45 degrees) and
        // six-sided (30 degrees) bodies; a count that missed them would let the ribbon cut across
        // an edge. The extra column repeats the first position so the texture can run from 0 to 1
        // without wrapping back.
        const int steps = 120;
        var positions = new Vector3[(steps + 1) * 2];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        var indices = new int[steps * 6];
        for (int i = 0; i <= steps; i++)
        {
            float angle = 2f * MathF.PI * i / steps;
            float y = centre + amplitude * MathF.Sin(5f * angle);
            var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            for (int side = 0; side < 2; side++)
            {
                float yy = y + (side == 0 ? -width : width) / 2;
                float radius = shape.SurfaceRadius(yy, angle) * 1.02f + 0.002f;
                positions[i * 2 + side] = new Vector3(outward.X * radius, yy, outward.Z * radius);
                normals[i * 2 + side] = outward;
                uvs[i * 2 + side] = new Vector2((float)i / steps, side);
            }
        }
        for (int i = 0; i < steps; i++)
        {
            int a = i * 2, b = a + 2;
            // Lower here, lower next, upper next: the same winding as FacetedLathe, which makes
            // the triangles face outwards.
            indices[i * 6] = a; indices[i * 6 + 1] = b; indices[i * 6 + 2] = b + 1;
            indices[i * 6 + 3] = a; indices[i * 6 + 4] = b + 1; indices[i * 6 + 5] = a + 1;
        }
        return new Mesh("Wave", positions, normals, uvs, indices);
    }

    // A loop on the +x side, from the shoulder down to mid-body, like a jug's.
    static void AddHandle(GameObject root, BottleLook look)
    {
        float top = look.BodyHeight * 0.92f, bottom = look.BodyHeight * 0.42f;
        float loop = (top - bottom) / 2;
        var handle = new GameObject("Handle", root.Transform);
        // Slightly less than the body radius, so the ends of the loop sink into an unwaisted body
        // instead of just touching it.
        handle.Transform.LocalPosition = new Vector3(look.BodyRadius * 0.92f, (top + bottom) / 2, 0f);
        handle.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var renderer = handle.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Torus(loop, loop * 0.2f, 24, 10, 180f);
        // Full alpha keeps the handle solid even on a clear bottle.
        renderer.SharedMaterial = new Material(look.BodyColor.WithAlpha(1f)) { Name = look.Name + " handle" };
    }

    static void AddCap(GameObject root, BottleLook look, float neckTop)
    {
        // Caps are sized from the neck: rc is a little wider than it, so a collar wraps around the
        // neck, which AddShoulder runs 0.3 of the cap height up inside.
        float n = look.NeckRadius, ch = look.CapHeight, rc = n * 1.18f;
        var cap = new Material(look.CapColor) { Name = look.Name + " cap" };
        var capRoot = new GameObject("Cap", root.Transform);
        capRoot.Transform.LocalPosition = new Vector3(0f, neckTop, 0f);
        switch (look.Cap)
        {
            case BottleLook.CapStyle.Screw:
                NeckRing(capRoot, look, cap);
                MeshPart.Add(capRoot, "Screw", Turned((0f, 0f), (rc, 0f), (rc, 0f), (rc, ch * 0.82f), (rc * 0.9f, ch), (0f, ch)), cap);
                break;
            case BottleLook.CapStyle.Sport:
                NeckRing(capRoot, look, cap);
                MeshPart.Add(capRoot, "Collar", Turned((0f, 0f), (rc * 1.1f, 0f), (rc * 1.1f, 0f), (rc * 1.1f, ch * 0.5f), (rc * 0.55f, ch * 0.58f), (0f, ch * 0.58f)), cap);
                // The nozzle starts at 0.5 of the cap height, below the collar's top at 0.58, so
                // the overlap leaves no gap between them.
                MeshPart.Add(capRoot, "Nozzle", Turned((rc * 0.55f, ch * 0.5f), (rc * 0.42f, ch * 0.9f), (rc * 0.3f, ch), (0f, ch)), cap);
                break;
            case BottleLook.CapStyle.Cork:
                // The cork begins below the neck's top and narrower than the neck, so its lower
                // end is hidden inside.
                MeshPart.Add(capRoot, "Cork", Turned((0f, -ch * 0.3f), (n * 0.92f, -ch * 0.3f), (n * 0.92f, -ch * 0.3f), (n * 1.02f, ch * 0.9f), (n * 0.96f, ch), (0f, ch)), cap);
                break;
            case BottleLook.CapStyle.Dome:
                var dome = new List<(float, float)> { (0f, 0f), (rc * 1.05f, 0f), (rc * 1.05f, 0f), (rc * 1.05f, ch * 0.35f) };
                for (int i = 1; i <= 6; i++)
                {
                    float a = MathF.PI / 2 * i / 6;
                    // A quarter ellipse above the straight rim, ending at 0.35 + 0.65 = 1 cap
                    // height. The last radius is set to 0 outright because the cosine of a rounded
                    // half pi is not exactly zero.
                    dome.Add((i == 6 ? 0f : rc * 1.05f * MathF.Cos(a), ch * 0.35f + ch * 0.65f * MathF.Sin(a)));
                }
                MeshPart.Add(capRoot, "Dome", Turned([.. dome]), cap);
                break;
            case BottleLook.CapStyle.Pump:
                MeshPart.Add(capRoot, "Collar", Turned((0f, 0f), (rc, 0f), (rc, 0f), (rc, ch * 0.28f), (0f, ch * 0.28f)), cap);
                MeshPart.Add(capRoot, "Stem", Mesh.Cylinder(n * 0.3f, ch * 0.5f), cap, new Vector3(0f, ch * 0.5f, 0f));
                // Shifted towards +x, the side the handle is on, so the head overhangs the stem to
                // one side like a pump's spout.
                MeshPart.Add(capRoot, "Head", Mesh.RoundedBox(new Vector3(n * 2.6f, ch * 0.22f, n * 1.1f), ch * 0.08f), cap, new Vector3(n * 0.55f, ch * 0.84f, 0f));
                break;
            case BottleLook.CapStyle.Teat:
                // Mixed 60 per cent towards white, so the collar is paler than a coloured teat.
                var collar = new Material(Color.Lerp(look.CapColor, Color.White, 0.6f)) { Name = look.Name + " collar" };
                MeshPart.Add(capRoot, "Collar", Turned((0f, 0f), (rc * 1.05f, 0f), (rc * 1.05f, 0f), (rc * 1.05f, ch * 0.3f), (0f, ch * 0.3f)), collar);
                MeshPart.Add(capRoot, "Teat", Turned((n * 0.85f, ch * 0.28f), (n * 0.75f, ch * 0.45f), (n * 0.35f, ch * 0.62f), (n * 0.25f, ch * 0.85f),
                    (n * 0.18f, ch * 0.97f), (0f, ch)), cap);
                break;
            case BottleLook.CapStyle.Spout:
                MeshPart.Add(capRoot, "Collar", Turned((0f, 0f), (rc, 0f), (rc, 0f), (rc, ch * 0.3f), (rc * 0.55f, ch * 0.34f), (0f, ch * 0.34f)), cap);
                MeshPart.Add(capRoot, "Spout", Turned((rc * 0.55f, ch * 0.3f), (rc * 0.12f, ch * 0.96f), (0f, ch)), cap);
                break;
        }
    }

    // The ring under a screw cap that every plastic bottle has.
    static void NeckRing(GameObject capRoot, BottleLook look, Material material)
    {
        float n = look.NeckRadius;
        // The ring reaches 1.27 neck radii, just past the screw cap's 1.18, and hangs below the
        // cap because capRoot's origin is the neck's top.
        MeshPart.Add(capRoot, "NeckRing", Mesh.Torus(n * 1.15f, n * 0.12f, RoundSegments, 8), material, new Vector3(0f, -look.NeckHeight * 0.35f, 0f));
    }

    static Mesh Turned(params (float radius, float y)[] points)
    {
        var profile = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) profile[i] = new Vector2(MathF.Max(0f, points[i].radius), points[i].y);
        return Mesh.Lathe(profile, RoundSegments);
    }

    /// <summary>
    /// A profile turned with flat sides: the corners follow the profile's radius, one side faces +z (the camera),
    /// and each side is lit flat so the edges read.
    /// </summary>
    static Mesh FacetedLathe(IReadOnlyList<Vector2> profile, int sides, string name)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        float half = MathF.PI / sides, apothem = MathF.Cos(half);
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            Vector2 lo = profile[k], hi = profile[k + 1];
            // Outlines repeat a point at sharp rims. Such a step has no direction, and normalising
            // it would give NaN normals.
            if (Vector2.DistanceSquared(lo, hi) < 1e-12f) continue;
            // The outline's outward normal. A side's middle lies nearer the axis than its corners
            // by the apothem factor, so the sideways run shrinks with it. A wall gives (1, 0) and
            // a lid running inwards gives (0, 1); an outline listed from the top down would turn
            // the normals inside out.
            var slope = Vector2.Normalize(new Vector2(hi.Y - lo.Y, -(hi.X - lo.X) * apothem));
            for (int j = 0; j < sides; j++)
            {
                float centre = 2f * half * j, from = centre - half, to = centre + half;
                var normal = new Vector3(MathF.Sin(centre) * slope.X, slope.Y, MathF.Cos(centre) * slope.X);
                int first = positions.Count;
                // Each side gets its own four vertices, as sharing them would blend the normals
                // across an edge. Where the outline touches the axis two corners coincide and one
                // of the two triangles has no area.
                positions.AddRange([Around(lo, from), Around(lo, to), Around(hi, to), Around(hi, from)]);
                for (int v = 0; v < 4; v++) normals.Add(normal);
                uvs.AddRange([new Vector2(0f, lo.Y), new Vector2(1f, lo.Y), new Vector2(1f, hi.Y), new Vector2(0f, hi.Y)]);
                indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }
        return new Mesh(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    static Vector3 Around(Vector2 point, float angle) => new(point.X * MathF.Sin(angle), point.Y, point.X * MathF.Cos(angle));
}
