using System.Numerics;
using PatientZero.Platform;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace PatientZero.Desktop;

/// <summary>
/// Makes each far set's pictures (every pose, seen from every yaw and elevation, into the cells of
/// one texture) and draws a frame's far bodies from them. The pictures hold body-part numbers and
/// facings, not colours, so the set serves every outfit; they are made on the GPU, one set a frame
/// and never in the first frame, and kept until the host closes.
/// </summary>
public sealed unsafe class FarPictures : IDisposable
{
    /// <summary>A cell's size in texels: about a body's size on screen where the pictures take over.</summary>
    public const int CellWidth = 64, CellHeight = 96;

    private const int CellsPerRow = 32;

    private readonly Shader bake, far;
    private readonly Dictionary<FarSet, RenderTexture2D> pictures = new();
    private readonly GpuMeshes meshes;
    private readonly Platform.Mesh quad = Quad();
    private readonly MeshBatches parts = new();
    private RlMaterial bakeMaterial, farMaterial;
    private Texture2D colourRows;
    private int colourCapacity;
    private Color[] rowPixels = Array.Empty<Color>();
    private long frames;

    public FarPictures(GpuMeshes meshes, Func<string, string, Shader> instanced)
    {
        this.meshes = meshes;
        bake = instanced("far-bake", "far-bake");
        far = instanced("far", "far");
        bakeMaterial = Raylib.LoadMaterialDefault();
        bakeMaterial.Shader = bake;
        farMaterial = Raylib.LoadMaterialDefault();
        farMaterial.Shader = far;
    }

    /// <summary>The far shader, for the scene's lighting uniforms.</summary>
    public Shader Shader => far;

    // Poses made a frame: a set of some fifty poses took 90 ms at once under software GL, a frame
    // that stood out; a few poses a frame make it over a dozen frames of a few milliseconds each.
    private const int PosesPerFrame = 4;
    private readonly Dictionary<FarSet, int> made = new();

    /// <summary>Whether this frame made pictures: until they are ready, the bodies they stand for are drawn whole.</summary>
    public bool Making { get; private set; }

    /// <summary>Makes a few poses of one set that a body asked for each frame, never in the first.</summary>
    public void MakeWanted(FarBodies bodies, int width, int height)
    {
        Making = false;
        if (frames++ == 0) return;
        foreach (var set in bodies.Sets)
        {
            if (set.Ready || !set.Wanted || !set.Template.Exists) continue;
            Making = true;
            made.TryGetValue(set, out int from);
            int to = Math.Min(set.PoseCount, from + PosesPerFrame);
            Make(set, from, to, width, height);
            made[set] = to;
            if (to < set.PoseCount) return;
            made.Remove(set);
            set.SetRects(Measure(set, pictures[set]));
            set.Ready = true;
            return;
        }
    }

    /// <summary>Draws this frame's far bodies (inside the 3D pass, with the lighting set).</summary>
    public void Draw(FarBodies bodies)
    {
        if (bodies.Rows == 0) return;
        UploadColours(bodies);
        Rlgl.DisableBackfaceCulling();
        foreach (var set in bodies.Used)
        {
            if (set.Count == 0 || !pictures.TryGetValue(set, out var atlas)) continue;
            farMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas.Texture;
            farMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = colourRows;
            Raylib.DrawMeshInstanced(meshes.Get(quad), farMaterial, set.Matrices, set.Count);
        }
        Rlgl.EnableBackfaceCulling();
    }

    private void UploadColours(FarBodies bodies)
    {
        int rows = bodies.Rows;
        if (rows > colourCapacity)
        {
            if (colourCapacity > 0) Raylib.UnloadTexture(colourRows);
            colourCapacity = Math.Max(256, Math.Max(rows, colourCapacity * 2));
            var image = Raylib.GenImageColor(FarBodies.MaxParts, colourCapacity, Color.White);
            colourRows = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(colourRows, TextureFilter.Point);
            rowPixels = new Color[FarBodies.MaxParts * colourCapacity];
        }
        // Only the colours the bodies use: a body has some seventeen parts of the row's 32.
        var colours = bodies.Colours;
        int used = bodies.UsedParts;
        for (int row = 0; row < rows; row++)
            for (int i = row * FarBodies.MaxParts, end = i + used; i < end; i++) rowPixels[i] = Handedness.ToColor(colours[i]);
        Raylib.UpdateTextureRec(colourRows, new Rectangle(0, 0, FarBodies.MaxParts, rows), rowPixels);
    }

    // Poses [from, to) of a set into its pictures, made (and cleared) with the first.
    private void Make(FarSet set, int from, int to, int width, int height)
    {
        if (!pictures.TryGetValue(set, out var atlas))
        {
            int rows = (set.Cells + CellsPerRow - 1) / CellsPerRow;
            atlas = Raylib.LoadRenderTexture(CellsPerRow * CellWidth, rows * CellHeight);
            pictures[set] = atlas;
        }
        var body = set.Template;
        var bones = body.Bones;
        var positions = new Vector3[bones.Length];
        var rotations = new Quaternion[bones.Length];
        var boneWorld = new Matrix4x4[bones.Length];
        var index = new Dictionary<SceneNode, int>();
        for (int i = 0; i < bones.Length; i++) if (bones[i] != null) index[bones[i]] = i;

        Rlgl.DrawRenderBatchActive();
        uint before = Rlgl.GetActiveFramebuffer();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(atlas.Id);
        Rlgl.Viewport(0, 0, atlas.Texture.Width, atlas.Texture.Height);
        if (from == 0)
        {
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(-FarBodies.FrameHalfWidth, FarBodies.FrameHalfWidth,
            -FarBodies.FrameHalfHeight, FarBodies.FrameHalfHeight, 0.1, 40));
        for (int pose = from; pose < to; pose++)
        {
            set.Poses.SampleFarPose(pose, bones, positions, rotations);
            for (int i = 0; i < bones.Length; i++) boneWorld[i] = BoneWorld(i, bones, positions, rotations, boneWorld, index, body.Node);
            parts.Clear();
            for (int k = 0; k < body.Parts.Count; k++)
            {
                var part = body.Parts[k];
                if ((uint)part.Bone >= (uint)bones.Length) continue;
                // The body part's number rides in the red of the instance colour (see far-bake.vs).
                parts.Add(part.Mesh, part.Offset * boneWorld[part.Bone], new ColorRgba(Math.Min(k + 1, FarBodies.MaxParts) / 255f, 0, 0, 1));
            }
            for (int e = 0; e < FarBodies.Elevations.Length; e++)
                for (int y = 0; y < FarBodies.Yaws; y++)
                {
                    int cell = (pose * FarBodies.Elevations.Length + e) * FarBodies.Yaws + y;
                    Rlgl.Viewport(cell % CellsPerRow * CellWidth, cell / CellsPerRow * CellHeight, CellWidth, CellHeight);
                    Look(y * 2 * MathF.PI / FarBodies.Yaws, FarBodies.Elevations[e] * Rotations.Deg2Rad);
                    foreach (var b in parts.OpaqueInOrder) Raylib.DrawMeshInstanced(meshes.Get(b.Mesh), bakeMaterial, b.Matrices, b.Count);
                }
        }
        Rlgl.EnableColorBlend();
        Rlgl.SetMatrixProjection(projection);
        SetModelview(modelview);
        if (before != 0) Rlgl.EnableFramebuffer(before);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    // Where each cell's body lies, read back once from its pictures, a texel wider on each side: the
    // quads then cover the body, not the whole cell, and shade a third of the pixels or so.
    private static Vector4[] Measure(FarSet set, RenderTexture2D atlas)
    {
        var rects = new Vector4[set.Cells];
        var image = Raylib.LoadImageFromTexture(atlas.Texture);
        var texels = Raylib.LoadImageColors(image);
        int width = image.Width;
        for (int cell = 0; cell < rects.Length; cell++)
        {
            int x0 = cell % CellsPerRow * CellWidth, y0 = cell / CellsPerRow * CellHeight;
            int minX = CellWidth, minY = CellHeight, maxX = -1, maxY = -1;
            for (int y = 0; y < CellHeight; y++)
            {
                var line = texels + (long)(y0 + y) * width + x0;
                for (int x = 0; x < CellWidth; x++)
                {
                    // What the far shader keeps: an alpha of a half or more.
                    if (line[x].A < 128) continue;
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
            }
            // An empty cell (nothing drawn in it) keeps the whole quad, as it did before it was measured.
            if (maxX < 0) continue;
            rects[cell] = new Vector4(
                Math.Max(-1f, (minX - 1) * 2f / CellWidth - 1), Math.Max(-1f, (minY - 1) * 2f / CellHeight - 1),
                Math.Min(1f, (maxX + 2) * 2f / CellWidth - 1), Math.Min(1f, (maxY + 2) * 2f / CellHeight - 1));
        }
        Raylib.UnloadImageColors(texels);
        Raylib.UnloadImage(image);
        return rects;
    }

    // The eye for one cell: round the body's frame centre at a yaw (from its +z towards +x) and an elevation.
    private void Look(float yaw, float elevation)
    {
        var centre = FarBodies.FrameCentre;
        var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(elevation), MathF.Sin(elevation), MathF.Cos(yaw) * MathF.Cos(elevation));
        var eye = Handedness.ToRaylib(centre + dir * 10);
        var at = Handedness.ToRaylib(centre);
        SetModelview(Raymath.MatrixLookAt(eye, at, Vector3.UnitY));
        var toward = Vector3.Normalize(eye - at);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toward));
        var up = Vector3.Cross(toward, right);
        SetVec3(bake, "viewRight", right);
        SetVec3(bake, "viewUp", up);
    }

    // A bone's pose in its body's own space, from local poses: parents first, as the scene graph does it.
    private static Matrix4x4 BoneWorld(int i, SceneNode[] bones, Vector3[] positions, Quaternion[] rotations,
        Matrix4x4[] done, Dictionary<SceneNode, int> index, SceneNode root)
    {
        var node = bones[i];
        if (node == null) return Matrix4x4.Identity;
        var local = Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(rotations[i]) * Matrix4x4.CreateTranslation(positions[i]);
        var parent = node.Parent;
        if (parent == null || parent == root) return local;
        if (index.TryGetValue(parent, out int p))
            return local * (p < i ? done[p] : BoneWorld(p, bones, positions, rotations, done, index, root));
        // A node between the bones and the body (none in the game's people): taken as it stands.
        var chain = Matrix4x4.Identity;
        for (var n = parent; n != null && n != root; n = n.Parent) chain *= Matrix4x4.CreateScale(n.LocalScale) * Matrix4x4.CreateFromQuaternion(n.LocalRotation) * Matrix4x4.CreateTranslation(n.LocalPosition);
        return local * chain;
    }

    private static void SetModelview(Matrix4x4 m)
    {
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(m);
    }

    private static void SetVec3(Shader s, string name, Vector3 v)
    {
        int loc = Raylib.GetShaderLocation(s, name);
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the cell layout the far shader reads the pictures by.</summary>
    public void SetLayout()
    {
        int loc = Raylib.GetShaderLocation(far, "cellSize");
        if (loc >= 0) Raylib.SetShaderValue(far, loc, new Vector2(CellWidth, CellHeight), ShaderUniformDataType.Vec2);
        loc = Raylib.GetShaderLocation(far, "cellsPerRow");
        if (loc >= 0) Raylib.SetShaderValue(far, loc, (float)CellsPerRow, ShaderUniformDataType.Float);
    }

    private static Platform.Mesh Quad()
    {
        var positions = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) };
        var normals = Enumerable.Repeat(-Vector3.UnitZ, 4).ToArray();
        return new Platform.Mesh("far body quad", positions, normals, new[] { 0, 2, 1, 0, 3, 2 });
    }

    public void Dispose()
    {
        foreach (var atlas in pictures.Values) Raylib.UnloadRenderTexture(atlas);
        pictures.Clear();
        if (colourCapacity > 0) Raylib.UnloadTexture(colourRows);
        Raylib.UnloadShader(bake);
        Raylib.UnloadShader(far);
    }
}
