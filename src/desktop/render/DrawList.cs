using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Desktop;

/// <summary>
/// What a frame draws of the scene's meshes, worked out without a graphics call: what the camera can
/// see (culled by bounding spheres against its view), at which detail (plainer meshes once a metre
/// covers fewer pixels than the scene's threshold), in drawing order, and the round ground shadows.
/// </summary>
public sealed class DrawList
{
    // Filled again each frame; kept so that a frame allocates nothing.
    private readonly List<MeshRenderer> meshRenderers = new();
    private readonly List<SkinnedMeshRenderer> skinnedRenderers = new();
    private readonly List<ShadowCaster> shadowCasters = new();
    private readonly List<PosedPart> posed = new();
    private readonly Platform.Mesh shadowDisc = ShadowDisc(12);
    // A person's shadow far off: eight triangles fading from the middle, not the plain disc's 24 (a
    // crowd of a thousand far off drew a third of its triangles in shadows).
    private readonly Platform.Mesh smallFarShadow = FarShadowDisc(8);
    private const float SmallShadow = 0.6f;

    public MeshBatches Batches { get; } = new();

    /// <summary>The bodies drawn far off as pictures this frame.</summary>
    public FarBodies Far { get; } = new();
    public MeshBatches Shadows { get; } = new();

    /// <summary>The camera's view at the last collection, for whatever else culls against it.</summary>
    public Frustum View { get; private set; }

    /// <summary>Pixels a metre covers one metre from the eye, at the last collection.</summary>
    public float PixelsAtOne { get; private set; }

    /// <summary>Renderers looked at and renderers dropped as out of view, last frame.</summary>
    public int Considered { get; private set; }
    public int Culled { get; private set; }

    /// <summary>Fills the batches for a camera on a screen of the given size.</summary>
    public void Collect(Scene scene, Platform.Camera camera, int width, int height)
    {
        var batches = Batches;
        batches.Clear();
        Shadows.Clear();
        Considered = Culled = 0;
        float aspect = height > 0 ? width / (float)height : 1;
        var view = View = Frustum.Of(camera, aspect);
        var eye = camera.Node.Position;
        // Pixels a metre covers at a distance of one metre: what decides when a plainer mesh will do.
        float pixelsAtOne = PixelsAtOne = height / (2 * MathF.Tan(camera.FieldOfView * Rotations.Deg2Rad / 2));
        float lodDistance = pixelsAtOne / Math.Max(1e-3f, scene.Rendering.LodPixelsPerMetre);
        float ground = scene.Rendering.ShadowPlaneHeight + 0.015f;
        scene.FindAllShown(meshRenderers);
        foreach (var r in meshRenderers)
        {
            if (!r.Visible || r.Mesh == null) continue;
            var world = r.WorldMatrix;
            var sphere = r.Mesh.WorldSphere(world);
            Considered++;
            if (!view.Intersects(sphere.Centre, sphere.Radius))
            {
                Culled++;
                continue;
            }
            // Sorted by the far side: a wide ground or wall goes in after the small things before it.
            float depth = Vector3.Distance(eye, sphere.Centre) + sphere.Radius;
            var mesh = r.Mesh.Lod != null && depth - 2 * sphere.Radius > lodDistance ? r.Mesh.Lod : r.Mesh;
            batches.Add(mesh, world, r.Material?.Color ?? ColorRgba.White, depth);
        }
        scene.FindAllShown(skinnedRenderers);
        float pictures = scene.Rendering.FarPicturePixelsPerMetre;
        float farDistance = pictures > 0 ? pixelsAtOne / pictures : 0;
        float switchAt = CrowdSwitch(scene.Rendering, farDistance, pixelsAtOne, height);
        Far.Clear();
        // Bodies first, so that their garments follow what was decided for them.
        foreach (var r in skinnedRenderers)
            if (r.Visible) Far.Decide(r, view, eye, switchAt, farDistance);
        foreach (var r in skinnedRenderers)
        {
            float fade = 0;
            if (Far.TryGet(r.Bones, out var decision))
            {
                fade = decision.Fade;
                Far.Dress(r, decision);
            }
            if (!r.Visible) continue;
            // A body drawn as its picture alone is neither posed nor culled here: its picture was.
            if (fade < 1)
            {
                if (!r.PoseParts(posed, out var sphere)) continue;
                Considered++;
                if (!view.Intersects(sphere.Centre, sphere.Radius)) Culled++;
                else
                {
                    float depth = Vector3.Distance(eye, sphere.Centre);
                    bool plain = depth - sphere.Radius > lodDistance;
                    foreach (var (part, world) in posed)
                    {
                        // Far off, a part held whole inside another (skin under a sleeve) is left out.
                        if (plain && part.CoveredBy > 0) continue;
                        var color = r.MaterialOf(part)?.Color ?? ColorRgba.White;
                        // Fading into its picture: an alpha of 2 + fade dithers the part out (see lit-fade.fs).
                        if (fade > 0 && color.A >= 0.998f) color = new ColorRgba(color.R, color.G, color.B, 2 + fade);
                        batches.Add(plain && part.Mesh.Lod != null ? part.Mesh.Lod : part.Mesh, world, color, depth);
                    }
                }
            }
            // A body with a skeleton gets a shadow unless a marker says otherwise.
            if (r.Object.GetComponentInParent<ShadowCaster>() == null && r.Bones.Length > 0 && r.Bones[0] is { } root && root.Object.Exists)
                AddShadow(view, eye, lodDistance, root.Position, 0.45f, 0.35f, ground);
        }
        scene.FindAllShown(shadowCasters);
        foreach (var s in shadowCasters) AddShadow(view, eye, lodDistance, s.Node.Position, s.Radius, s.Strength, ground);
        Batches.Sort();
        Shadows.Sort();
        Far.Sort();
    }

    // A person's height, for the share of the screen a body stands tall.
    private const float BodyHeight = 1.8f;
    private float crowdSwitch;

    /// <summary>Where the pictures take over this frame: nearer than farDistance while last frame's view held a crowd.</summary>
    private float CrowdSwitch(RenderSettings settings, float farDistance, float pixelsAtOne, int height)
    {
        int budget = settings.FarPictureMeshBudget;
        if (farDistance <= 0 || budget <= 0 || settings.FarPictureMostScreenShare <= 0 || height <= 0)
        {
            crowdSwitch = 0;
            return farDistance;
        }
        // No nearer than where a body stands that share of the screen tall.
        float nearest = BodyHeight * pixelsAtOne / (settings.FarPictureMostScreenShare * height);
        float wanted = Math.Clamp(Far.NearestBeyond(budget), Math.Min(nearest, farDistance), farDistance);
        // Eased over a few frames, so that a crowd walking through the view does not flicker the switch.
        crowdSwitch = crowdSwitch <= 0 ? wanted : crowdSwitch + (wanted - crowdSwitch) * 0.1f;
        // Back at the usual switch within a hair: exactly there, so a small crowd draws as it always did.
        if (farDistance - crowdSwitch < 1e-3f * farDistance) crowdSwitch = farDistance;
        return crowdSwitch;
    }

    private void AddShadow(in Frustum view, Vector3 eye, float lodDistance, Vector3 at, float radius, float strength, float ground)
    {
        // Fades as the caster rises off the ground.
        float lift = Math.Max(0, at.Y - ground);
        float fade = Math.Clamp(1 - lift / 4f, 0, 1);
        if (fade <= 0) return;
        float size = radius * (1 + lift * 0.15f);
        var centre = new Vector3(at.X, ground, at.Z);
        if (!view.Intersects(centre, size)) return;
        float depth = Vector3.Distance(eye, centre);
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);
        var disc = depth - size <= lodDistance ? shadowDisc : radius <= SmallShadow ? smallFarShadow : shadowDisc.Lod!;
        Shadows.Add(disc, m, new ColorRgba(1, 1, 1, Math.Clamp(strength * fade, 0.003f, 0.99f)), depth);
    }

    // A flat disc facing up whose vertex alpha fades from the centre to the rim.
    private static Platform.Mesh ShadowDisc(int sides)
    {
        var pos = new List<Vector3> { Vector3.Zero };
        var col = new List<ColorRgba> { new(1, 1, 1, 1) };
        var idx = new List<int>();
        float[] rings = { 0.55f, 1f };
        float[] alpha = { 0.7f, 0f };
        for (int r = 0; r < rings.Length; r++)
            for (int s = 0; s < sides; s++)
            {
                float a = 2 * MathF.PI * s / sides;
                pos.Add(new Vector3(MathF.Cos(a) * rings[r], 0, MathF.Sin(a) * rings[r]));
                col.Add(new ColorRgba(1, 1, 1, alpha[r]));
            }
        for (int s = 0; s < sides; s++)
        {
            int n = (s + 1) % sides;
            // Outward normal +y: cross(b - a, c - a) must point up.
            idx.AddRange(new[] { 0, 1 + n, 1 + s });
            for (int r = 0; r + 1 < rings.Length; r++)
            {
                int a0 = 1 + r * sides + s, a1 = 1 + r * sides + n, b0 = 1 + (r + 1) * sides + s, b1 = 1 + (r + 1) * sides + n;
                idx.AddRange(new[] { a0, a1, b1, a0, b1, b0 });
            }
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, pos.Count).ToArray();
        var disc = new Platform.Mesh("shadow disc", pos.ToArray(), normals, idx.ToArray(), col.ToArray());
        // Far off, a shadow is a few pixels of soft grey: fewer sides do.
        if (sides > 8) disc.Lod = ShadowDisc(8);
        return disc;
    }

    private static Platform.Mesh FarShadowDisc(int sides)
    {
        var pos = new List<Vector3> { Vector3.Zero };
        var col = new List<ColorRgba> { new(1, 1, 1, 1f) };
        var idx = new List<int>();
        for (int s = 0; s < sides; s++)
        {
            float a = 2 * MathF.PI * s / sides;
            pos.Add(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
            col.Add(new ColorRgba(1, 1, 1, 0));
            // Outward normal +y, as the near disc's.
            idx.AddRange(new[] { 0, 1 + (s + 1) % sides, 1 + s });
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, pos.Count).ToArray();
        return new Platform.Mesh("shadow disc, far", pos.ToArray(), normals, idx.ToArray(), col.ToArray());
    }

}
