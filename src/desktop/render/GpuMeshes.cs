/*
 * Turns the game's meshes into raylib meshes on first request and hands out the same upload
 * afterwards, keyed by mesh Id. Get calls Upload only on a miss, so a later change to a mesh's
 * data under the same Id does not reach the GPU. Dispose unloads the entries and needs the GL
 * context still open.
 */
using PatientZero.Platform;
using RlMesh = Raylib_cs.Mesh;

namespace PatientZero.Desktop;

/// <summary>Uploads each engine mesh once and keeps it on the GPU until the host closes.</summary>
public sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<int, RlMesh> uploaded = new();

    public RlMesh Get(Platform.Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh.Id, out var m)) return m;
        m = Upload(mesh);
        uploaded[mesh.Id] = m;
        return m;
    }

    public int Count => uploaded.Count;

    private static RlMesh Upload(Platform.Mesh src)
    {
        // Indices are stored in 16 bits, so in a larger mesh they would wrap round and join the
        // wrong vertices. The throw comes before the native allocations and leaves nothing cached.
        if (src.VertexCount > ushort.MaxValue) throw new ArgumentException($"mesh '{src.Name}' has {src.VertexCount} vertices; raylib meshes hold at most 65535");
        var m = new RlMesh { VertexCount = src.VertexCount, TriangleCount = src.TriangleCount };
        // Taken from raylib's own allocator, because UnloadMesh frees these arrays with its
        // counterpart.
        m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(src.VertexCount * 3 * sizeof(float)));
        m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(src.VertexCount * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(src.VertexCount * 4));
        m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(src.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < src.VertexCount; i++)
        {
            var p = src.Positions[i];
            var n = src.Normals[i];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            var c = src.Colors != null ? Handedness.ToColor(src.Colors[i]) : new Raylib_cs.Color(255, 255, 255, 255);
            m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
        }
        // The game's front faces show clockwise on screen (a left-handed habit); OpenGL keeps
        // counter-clockwise ones, so the winding is flipped once, here.
        for (int t = 0; t < src.TriangleCount; t++)
        {
            // A triangle 0, 1, 2 is stored as 0, 2, 1.
            m.Indices[t * 3] = (ushort)src.Indices[t * 3];
            m.Indices[t * 3 + 1] = (ushort)src.Indices[t * 3 + 2];
            m.Indices[t * 3 + 2] = (ushort)src.Indices[t * 3 + 1];
        }
        // Writes the GPU buffer ids into m, so it must run before m is returned and copied into
        // the dictionary.
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in uploaded.Values) Raylib_cs.Raylib.UnloadMesh(m);
        uploaded.Clear();
    }
}
