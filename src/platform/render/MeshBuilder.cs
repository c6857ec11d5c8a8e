using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// Procedural low-poly meshes. Everything is flat- or smooth-shaded by hand and kept small:
/// a person of ~14 parts should stay near 400 triangles.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<int> indices = new();

    public int Add(Vector3 position, Vector3 normal)
    {
        positions.Add(position);
        normals.Add(normal);
        return positions.Count - 1;
    }

    /// <summary>A triangle whose front faces along cross(b - a, c - a).</summary>
    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad a-b-c-d, wound so its front faces along <paramref name="normal"/>.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int i0 = Add(a, normal), i1 = Add(b, normal), i2 = Add(c, normal), i3 = Add(d, normal);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0)
        {
            Triangle(i0, i1, i2);
            Triangle(i0, i2, i3);
        }
        else
        {
            Triangle(i0, i2, i1);
            Triangle(i0, i3, i2);
        }
    }

    public Mesh Build(string name) => new(name, positions.ToArray(), normals.ToArray(), indices.ToArray());

    // --- primitives -------------------------------------------------------------------

    /// <summary>An axis-aligned box centred on the origin (12 triangles).</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var b = new MeshBuilder();
        var h = size / 2;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * Component(h, (axis + 1) % 3);
                var v = Axis((axis + 2) % 3) * Component(h, (axis + 2) % 3);
                var c = n * Component(h, axis);
                b.FlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }
        return b.Build(name);
    }

    /// <summary>A flat square in the xz plane facing +y (2 triangles).</summary>
    public static Mesh Plane(float width, float depth, string name = "plane")
    {
        var b = new MeshBuilder();
        float x = width / 2, z = depth / 2;
        b.FlatQuad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>A smooth UV sphere: sides × rings quads, fans at the poles.</summary>
    public static Mesh Sphere(float radius, int sides = 8, int rings = 6, string name = "sphere")
    {
        sides = Math.Max(3, sides);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        var grid = new int[rings + 1, sides + 1];
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= sides; s++)
            {
                float theta = 2 * MathF.PI * s / sides;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                grid[r, s] = b.Add(n * radius, n);
            }
        }
        b.StitchGrid(grid, rings, sides, Vector3.Zero);
        return b.Build(name);
    }

    /// <summary>A capsule along y of the given total height: a cylinder with two half-spheres.</summary>
    public static Mesh Capsule(float radius, float height, int sides = 8, int capRings = 2, string name = "capsule")
    {
        sides = Math.Max(3, sides);
        capRings = Math.Max(1, capRings);
        float half = Math.Max(0, height / 2 - radius);
        var b = new MeshBuilder();
        int rows = capRings * 2 + 1;
        var grid = new int[rows + 1, sides + 1];
        for (int r = 0; r <= rows; r++)
        {
            // Rows 0..capRings walk the top cap down to the equator; the rest mirror it below.
            bool top = r <= capRings;
            int k = top ? r : r - 1;
            float phi = MathF.PI / 2 * k / capRings;
            float yOffset = top ? half : -half;
            for (int s = 0; s <= sides; s++)
            {
                float theta = 2 * MathF.PI * s / sides;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                grid[r, s] = b.Add(n * radius + new Vector3(0, yOffset, 0), n);
            }
        }
        b.StitchGrid(grid, rows, sides, Vector3.Zero);
        return b.Build(name);
    }

    /// <summary>A cylinder along y, centred on the origin, smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 8, string name = "cylinder") =>
        Frustum(radius, radius, height, sides, name);

    /// <summary>A cone along y with its base centred at y = 0 and its tip at y = height.</summary>
    public static Mesh Cone(float radius, float height, int sides = 8, string name = "cone")
    {
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        var tip = new Vector3(0, height, 0);
        float slope = radius / height;
        for (int s = 0; s < sides; s++)
        {
            var p0 = Ring(radius, s, sides, 0);
            var p1 = Ring(radius, s + 1, sides, 0);
            var n0 = Vector3.Normalize(new Vector3(p0.X, slope * radius, p0.Z));
            var n1 = Vector3.Normalize(new Vector3(p1.X, slope * radius, p1.Z));
            var nt = Vector3.Normalize(n0 + n1);
            b.OutwardTriangle(b.Add(p0, n0), b.Add(p1, n1), b.Add(tip, nt), new Vector3(0, height / 3, 0));
        }
        b.Cap(radius, 0, sides, -1);
        return b.Build(name);
    }

    /// <summary>A truncated cone along y, centred on the origin (a cylinder when both radii match).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int sides = 8, string name = "frustum")
    {
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        float y0 = -height / 2, y1 = height / 2;
        float slope = (bottomRadius - topRadius) / height;
        var grid = new int[2, sides + 1];
        for (int s = 0; s <= sides; s++)
        {
            var dir = Ring(1, s, sides, 0);
            var n = Vector3.Normalize(new Vector3(dir.X, slope, dir.Z));
            grid[0, s] = b.Add(dir * topRadius + new Vector3(0, y1, 0), n);
            grid[1, s] = b.Add(dir * bottomRadius + new Vector3(0, y0, 0), n);
        }
        b.StitchGrid(grid, 1, sides, Vector3.Zero);
        if (topRadius > 0) b.Cap(topRadius, y1, sides, 1);
        if (bottomRadius > 0) b.Cap(bottomRadius, y0, sides, -1);
        return b.Build(name);
    }

    private void Cap(float radius, float y, int sides, int facing)
    {
        var n = new Vector3(0, facing, 0);
        int centre = Add(new Vector3(0, y, 0), n);
        var ring = new int[sides + 1];
        for (int s = 0; s <= sides; s++) ring[s] = Add(Ring(radius, s, sides, y), n);
        for (int s = 0; s < sides; s++) OutwardTriangle(centre, ring[s], ring[s + 1], new Vector3(0, y - facing, 0));
    }

    // Quads between rows of a grid (row 0 on top); triangles with no area (at a pole, or across a
    // capsule with no straight part) are left out: they show nothing and cost as much as any.
    private void StitchGrid(int[,] grid, int rows, int sides, Vector3 inside)
    {
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                int a = grid[r, s], bb = grid[r, s + 1], c = grid[r + 1, s + 1], d = grid[r + 1, s];
                if (HasArea(a, bb, c)) OutwardTriangle(a, bb, c, inside);
                if (HasArea(a, c, d)) OutwardTriangle(a, c, d, inside);
            }
        }
    }

    private bool HasArea(int a, int b, int c) =>
        Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]).LengthSquared() > 1e-14f;

    // Winds a triangle of existing vertices so its front points away from 'inside' (or along its normals).
    private void OutwardTriangle(int a, int b, int c, Vector3 inside)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        var outward = normals[a] + normals[b] + normals[c];
        if (outward.LengthSquared() < 1e-8f) outward = (pa + positions[b] + positions[c]) / 3 - inside;
        if (Vector3.Dot(face, outward) < 0) Triangle(a, c, b);
        else Triangle(a, b, c);
    }

    private static Vector3 Ring(float radius, int s, int sides, float y)
    {
        float theta = 2 * MathF.PI * s / sides;
        return new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius);
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
