/*
 * Builds the pieces that make up each hat, top, pair of pants and pair of shoes, as plain data: no
 * scene object is created here. CrowdTemplates.Wardrobe passes each outfit value after the first
 * to the public methods, looks each piece's bone up by name in BoneNames and adds the piece to a
 * garment's renderer. Tops and trousers start from a shared base, Shirt or Legs, and Concat adds
 * the details. Pieces scale a few unit meshes that are built on first use and then shared. Sizes
 * are tied to the bare body in CrowdTemplates.AddBody, because CoveredParts works out which body
 * parts a garment encloses.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>One rigid piece of a garment: a mesh on a bone, placed in the bone's space.</summary>
internal readonly record struct Piece(Mesh Mesh, string Bone, Vector3 At, Vector3 Size, ColorRgba Color, Vector3 Euler = default);

/// <summary>
/// The garments of every outfit value, each a handful of low-poly pieces on the body's bones. Shapes
/// carry the meaning (brims, horns, visors, sleeves, hems) so that each value reads at a glance.
/// </summary>
internal static class Garments
{
    // Unit meshes, scaled per piece; each with a plainer stand-in for people far off.
    private static readonly Lazy<Mesh> dome = new(() => HalfSphere(8, 3).WithLod(HalfSphere(5, 2)));
    private static readonly Lazy<Mesh> ball = new(() => MeshBuilder.Sphere(0.5f, 6, 4, "garment ball").WithLod(MeshBuilder.Sphere(0.5f, 5, 3, "garment ball, far")));
    private static readonly Lazy<Mesh> tube = new(() => MeshBuilder.Cylinder(0.5f, 1f, 6, "garment tube").WithLod(MeshBuilder.Cylinder(0.5f, 1f, 4, "garment tube, far")));
    /// <summary>
    /// The same cylinder as the tube but with more sides, since brims up to 0.75 across would show
    /// the corners of a six-sided one.
    /// </summary>
    private static readonly Lazy<Mesh> disc = new(() => MeshBuilder.Cylinder(0.5f, 1f, 10, "garment disc").WithLod(MeshBuilder.Cylinder(0.5f, 1f, 6, "garment disc, far")));
    private static readonly Lazy<Mesh> flare = new(() => MeshBuilder.Frustum(0.5f, 0.34f, 1f, 8, "garment flare").WithLod(MeshBuilder.Frustum(0.5f, 0.34f, 1f, 5, "garment flare, far")));
    private static readonly Lazy<Mesh> horn = new(() => MeshBuilder.Cone(0.5f, 1f, 5, "garment horn"));
    /// <summary>
    /// Both radii are 0.02 larger than those of the body's own torso mesh, so a shirt clears the
    /// skin even before its larger Size is applied. Change the two meshes together.
    /// </summary>
    private static readonly Lazy<Mesh> torso = new(() => MeshBuilder.Frustum(0.46f, 0.54f, 1f, 8, "garment torso").WithLod(MeshBuilder.Frustum(0.46f, 0.54f, 1f, 5, "garment torso, far")));

    private static Mesh Dome => dome.Value;
    private static Mesh Ball => ball.Value;
    private static Mesh Tube => tube.Value;
    private static Mesh Disc => disc.Value;
    private static Mesh Flare => flare.Value;
    private static Mesh Horn => horn.Value;
    private static Mesh Torso => torso.Value;
    private static Mesh Box => Primitives.Box;

    private static ColorRgba C(string hex) => ColorRgba.FromHex(hex);

    // The head bone's centre sits 0.1 above the bone; its radius is about 0.14.
    private static readonly Vector3 Head = new(0, 0.1f, 0);

    /// <summary>
    /// None and any value without an arm fall through to an empty array. Wardrobe still creates an
    /// object for such a value when it is not the first, so its index stays in step with the
    /// enumeration, but nothing is drawn. At is measured from the bone, so hats add Head to work
    /// from the middle of the head instead.
    /// </summary>
    public static Piece[] Hat(Entity.Hat hat) => hat switch
    {
        Entity.Hat.Sport => new Piece[]
        {
            new(Dome, "head", Head + new Vector3(0, 0.02f, 0), new(0.31f, 0.2f, 0.31f), C("#e63946")),
            new(Box, "head", Head + new Vector3(0, 0.03f, 0.19f), new(0.22f, 0.02f, 0.12f), C("#e63946")),
        },
        Entity.Hat.GasMask => new Piece[]
        {
            new(Tube, "head", Head + new Vector3(0, -0.04f, 0.14f), new(0.14f, 0.1f, 0.14f), C("#3a3f44"), new(90, 0, 0)),
            new(Disc, "head", Head + new Vector3(0.09f, -0.07f, 0.14f), new(0.08f, 0.04f, 0.08f), C("#6c757d"), new(90, 0, -40)),
            new(Disc, "head", Head + new Vector3(-0.09f, -0.07f, 0.14f), new(0.08f, 0.04f, 0.08f), C("#6c757d"), new(90, 0, 40)),
            new(Box, "head", Head + new Vector3(0, 0.04f, 0.12f), new(0.2f, 0.07f, 0.05f), C("#99c1de")),
            new(Box, "head", Head + new Vector3(0, 0.02f, -0.02f), new(0.3f, 0.04f, 0.28f), C("#22262a")),
        },
        Entity.Hat.Helmet => Helmet(C("#ffc300"), brim: true),
        Entity.Hat.HelmetGreen => Helmet(C("#4b6b3a"), brim: false),
        Entity.Hat.HelmetBlack => new Piece[]
        {
            new(Dome, "head", Head, new(0.34f, 0.26f, 0.34f), C("#1b1b1e")),
            new(Box, "head", Head + new Vector3(0, 0.0f, 0.15f), new(0.26f, 0.12f, 0.03f), C("#4d6a8a"), new(-10, 0, 0)),
        },
        Entity.Hat.Police => new Piece[]
        {
            new(Disc, "head", Head + new Vector3(0, 0.1f, 0), new(0.33f, 0.09f, 0.33f), C("#1d3557")),
            new(Disc, "head", Head + new Vector3(0, 0.055f, 0), new(0.29f, 0.03f, 0.29f), C("#111111")),
            new(Box, "head", Head + new Vector3(0, 0.05f, 0.17f), new(0.2f, 0.02f, 0.1f), C("#111111"), new(15, 0, 0)),
            new(Box, "head", Head + new Vector3(0, 0.1f, 0.165f), new(0.05f, 0.05f, 0.01f), C("#ffd166")),
        },
        Entity.Hat.Viking => new Piece[]
        {
            new(Dome, "head", Head + new Vector3(0, 0.02f, 0), new(0.32f, 0.24f, 0.32f), C("#8d99ae")),
            new(Horn, "head", Head + new Vector3(0.15f, 0.05f, 0), new(0.07f, 0.2f, 0.07f), C("#f1e3c8"), new(0, 0, -60)),
            new(Horn, "head", Head + new Vector3(-0.15f, 0.05f, 0), new(0.07f, 0.2f, 0.07f), C("#f1e3c8"), new(0, 0, 60)),
        },
        Entity.Hat.Mexican => new Piece[]
        {
            new(Disc, "head", Head + new Vector3(0, 0.06f, 0), new(0.75f, 0.02f, 0.75f), C("#e9c46a")),
            new(Horn, "head", Head + new Vector3(0, 0.06f, 0), new(0.24f, 0.28f, 0.24f), C("#e9c46a")),
            new(Disc, "head", Head + new Vector3(0, 0.09f, 0), new(0.23f, 0.035f, 0.23f), C("#d62828")),
        },
        Entity.Hat.Cowboy => new Piece[]
        {
            new(Disc, "head", Head + new Vector3(0, 0.07f, 0), new(0.5f, 0.02f, 0.42f), C("#7f5539")),
            new(Flare, "head", Head + new Vector3(0, 0.14f, 0), new(0.26f, 0.14f, 0.22f), C("#7f5539")),
            new(Disc, "head", Head + new Vector3(0, 0.09f, 0), new(0.265f, 0.03f, 0.225f), C("#3d2b1f")),
        },
        Entity.Hat.MenHair => new Piece[]
        {
            new(Dome, "head", Head + new Vector3(0, 0.0f, -0.01f), new(0.3f, 0.2f, 0.3f), C("#4a2c16")),
        },
        Entity.Hat.WomenHair1 => new Piece[]
        {
            new(Dome, "head", Head + new Vector3(0, 0.0f, -0.01f), new(0.31f, 0.22f, 0.31f), C("#e0b45b")),
            new(Box, "head", Head + new Vector3(0, -0.14f, -0.1f), new(0.3f, 0.3f, 0.1f), C("#e0b45b")),
        },
        Entity.Hat.WomenHair2 => new Piece[]
        {
            new(Dome, "head", Head + new Vector3(0, 0.0f, -0.01f), new(0.31f, 0.22f, 0.31f), C("#a4161a")),
            new(Ball, "head", Head + new Vector3(0, 0.08f, -0.17f), new(0.13f, 0.13f, 0.13f), C("#a4161a")),
        },
        _ => Array.Empty<Piece>(),
    };

    /// <summary>
    /// The dome mesh is only 0.5 high, so a piece stands half its Size.Y above its rim: 0.26 gives
    /// a shell 0.13 tall. With the brim, the rim is 0.12 above the bone and the top at 0.25, level
    /// with the top of the bare head. Without it, the shell is wider and sits lower, and its small
    /// front strip keeps its own dark colour whatever colour is passed.
    /// </summary>
    private static Piece[] Helmet(ColorRgba color, bool brim) => brim
        ? new Piece[]
        {
            new(Dome, "head", Head + new Vector3(0, 0.02f, 0), new(0.33f, 0.26f, 0.33f), color),
            new(Disc, "head", Head + new Vector3(0, 0.02f, 0.02f), new(0.4f, 0.015f, 0.42f), color),
        }
        : new Piece[]
        {
            new(Dome, "head", Head + new Vector3(0, -0.01f, 0), new(0.36f, 0.27f, 0.37f), color),
            new(Box, "head", Head + new Vector3(0, -0.1f, 0.1f), new(0.2f, 0.015f, 0.02f), C("#2b2b2b")),
        };

    // The chest bone carries the upper torso; the torso garment spans spine and chest.
    public static Piece[] Body(Entity.Body body) => body switch
    {
        Entity.Body.Overalls => Concat(Shirt(C("#f4f1de"), Sleeve.Short), new Piece[]
        {
            new(Box, "spine", new(0, 0.12f, 0.01f), new(0.4f, 0.4f, 0.27f), C("#3a6ea5")),
            new(Box, "chest", new(0.09f, 0.18f, 0.135f), new(0.05f, 0.25f, 0.02f), C("#3a6ea5")),
            new(Box, "chest", new(-0.09f, 0.18f, 0.135f), new(0.05f, 0.25f, 0.02f), C("#3a6ea5")),
        }),
        Entity.Body.Mechanic => Concat(Shirt(C("#f77f00"), Sleeve.Long), new Piece[]
        {
            new(Box, "chest", new(0.08f, 0.14f, 0.14f), new(0.08f, 0.06f, 0.02f), C("#ffffff")),
        }),
        Entity.Body.TShirt => Shirt(C("#e63946"), Sleeve.Short),
        Entity.Body.TShirt2 => Concat(Shirt(C("#2a9d8f"), Sleeve.Short), new Piece[]
        {
            new(Box, "chest", new(0, 0.06f, 0), new(0.49f, 0.06f, 0.3f), C("#ffffff")),
        }),
        Entity.Body.TShirtWoman => Shirt(C("#ff8fab"), Sleeve.Cap),
        Entity.Body.Shirt => Concat(Shirt(C("#f8f9fa"), Sleeve.Long), new Piece[]
        {
            new(Box, "chest", new(0, 0.08f, 0.145f), new(0.05f, 0.28f, 0.02f), C("#c1121f")),
            new(Box, "chest", new(0, 0.27f, 0.1f), new(0.2f, 0.04f, 0.1f), C("#f8f9fa")),
        }),
        Entity.Body.Police => Concat(Shirt(C("#1d3557"), Sleeve.Long), new Piece[]
        {
            new(Box, "chest", new(-0.1f, 0.15f, 0.145f), new(0.06f, 0.07f, 0.02f), C("#ffd166")),
            new(Box, "spine", new(0, -0.02f, 0), new(0.47f, 0.06f, 0.31f), C("#111111")),
        }),
        Entity.Body.Belt => Concat(Shirt(C("#606c38"), Sleeve.Long), new Piece[]
        {
            new(Box, "chest", new(0, 0.08f, 0), new(0.07f, 0.6f, 0.33f), C("#283618"), new(0, 0, 35)),
            new(Box, "spine", new(0, -0.02f, 0), new(0.47f, 0.07f, 0.31f), C("#283618")),
        }),
        Entity.Body.Coat => Coat(C("#c8a97e")),
        Entity.Body.CoatBlack => Coat(C("#22223b")),
        Entity.Body.Top => new Piece[]
        {
            new(Torso, "spine", new(0, 0.22f, 0), new(0.46f, 0.46f, 0.28f), C("#7b2cbf")),
        },
        Entity.Body.Skirt => Concat(Shirt(C("#ffd166"), Sleeve.Cap), new Piece[]
        {
            new(Flare, "hips", new(0, -0.14f, 0), new(0.62f, 0.34f, 0.44f), C("#ffd166")),
        }),
        _ => Array.Empty<Piece>(),
    };

    /// <summary>
    /// Cap and Short cover part of the upper arm only; Long adds a forearm tube. A new value would
    /// take Long's length from the default arm in Shirt but get no forearm.
    /// </summary>
    private enum Sleeve { Cap, Short, Long }

    private static Piece[] Shirt(ColorRgba color, Sleeve sleeve)
    {
        // Same bone and centre as the bare torso, and larger on each axis: 0.47 by 0.56 by 0.29
        // against 0.44 by 0.54 by 0.26. That margin keeps skin from showing through and lets
        // CoveredParts find the torso enclosed.
        var list = new List<Piece> { new(Torso, "spine", new(0, 0.26f, 0), new(0.47f, 0.56f, 0.29f), color) };
        float length = sleeve switch { Sleeve.Cap => 0.1f, Sleeve.Short => 0.18f, _ => 0.3f };
        // The suffix must complete a name in BoneNames exactly, as a name that is not found
        // becomes index -1 in Wardrobe. One offset serves both sides because the skeleton already
        // places the left and right bones apart.
        foreach (var side in new[] { "L", "R" })
        {
            // The centre moves with the length so that the top stays 0.02 above the shoulder bone
            // and only the cuff moves. Short, at 0.18, runs from 0.02 down to -0.16; Long, at 0.3,
            // reaches -0.28, which is where the lower arm bone sits. The forearm tube starts 0.01
            // above that bone, so the two overlap at the elbow.
            list.Add(new(Tube, "upperArm." + side, new(0, -length / 2 + 0.02f, 0), new(0.13f, length, 0.13f), color));
            if (sleeve == Sleeve.Long)
                list.Add(new(Tube, "lowerArm." + side, new(0, -0.11f, 0), new(0.11f, 0.24f, 0.11f), color));
        }
        return list.ToArray();
    }

    // A long coat: sleeves, lapels and tails over the thighs.
    private static Piece[] Coat(ColorRgba color) => Concat(Shirt(color, Sleeve.Long), new Piece[]
    {
        new(Flare, "hips", new(0, -0.2f, 0), new(0.5f, 0.5f, 0.34f), color),
        new(Box, "chest", new(0, 0.2f, 0.14f), new(0.22f, 0.18f, 0.03f), new ColorRgba(color.R * 0.75f, color.G * 0.75f, color.B * 0.75f, 1f), new(0, 0, 45)),
    });

    /// <summary>
    /// Skirts hang from the hips bone alone, so they do not bend with the legs, and they add no leg
    /// pieces, leaving the skin below the hem bare. The long one spans 0.05 to -0.81 around the
    /// hips bone, which rests at 0.95, so its hem hangs 0.14 above the ground.
    /// </summary>
    public static Piece[] Pants(Entity.Pants pants) => pants switch
    {
        Entity.Pants.Belt => Concat(Legs(C("#3d5a80"), full: true), new Piece[]
        {
            new(Box, "hips", new(0, 0.06f, 0), new(0.4f, 0.06f, 0.28f), C("#6f4518")),
        }),
        Entity.Pants.Short => Legs(C("#c2a878"), full: false),
        Entity.Pants.Police => Concat(Legs(C("#14213d"), full: true), new Piece[]
        {
            new(Box, "upperLeg.L", new(-0.075f, -0.2f, 0), new(0.015f, 0.42f, 0.05f), C("#ffd166")),
            new(Box, "upperLeg.R", new(0.075f, -0.2f, 0), new(0.015f, 0.42f, 0.05f), C("#ffd166")),
        }),
        Entity.Pants.Skirt => new Piece[]
        {
            new(Flare, "hips", new(0, -0.1f, 0), new(0.56f, 0.32f, 0.4f), C("#9d0208")),
        },
        Entity.Pants.SkirtLong => new Piece[]
        {
            new(Flare, "hips", new(0, -0.38f, 0), new(0.62f, 0.86f, 0.46f), C("#168aad")),
        },
        _ => Array.Empty<Piece>(),
    };

    private static Piece[] Legs(ColorRgba color, bool full)
    {
        // Slightly larger on each axis than the bare hips box at the same centre, which it
        // therefore encloses.
        var list = new List<Piece> { new(Box, "hips", new(0, 0f, 0), new(0.39f, 0.16f, 0.27f), color) };
        foreach (var side in new[] { "L", "R" })
        {
            // Full legs run from 0.02 above the upper leg bone to -0.42, just short of the knee at
            // -0.43, where the lower tube's top meets them. Shorts run from 0.01 to -0.25 and
            // leave the rest bare. Centre and length must change together or the waist end shifts.
            list.Add(new(Tube, "upperLeg." + side, new(0, full ? -0.2f : -0.12f, 0), new(0.18f, full ? 0.44f : 0.26f, 0.18f), color));
            if (full) list.Add(new(Tube, "lowerLeg." + side, new(0, -0.19f, 0), new(0.15f, 0.4f, 0.15f), color));
        }
        return list.ToArray();
    }

    public static Piece[] Shoes(Entity.Shoes shoes) => shoes switch
    {
        // Sneakers: red uppers on white soles.
        Entity.Shoes.Red => Feet(C("#d00000"), C("#ffffff"), 0.09f),
        // Boots: tall black uppers.
        Entity.Shoes.Black => Feet(C("#161616"), C("#3b3b3b"), 0.16f),
        _ => Array.Empty<Piece>(),
    };

    /// <summary>
    /// Height raises only the top of the shoe.
    /// </summary>
    private static Piece[] Feet(ColorRgba upper, ColorRgba sole, float height)
    {
        var list = new List<Piece>();
        foreach (var side in new[] { "L", "R" })
        {
            // Adding half the height keeps the underside at -0.01: a height of 0.09 tops out at
            // 0.08, and 0.16 at 0.15.
            list.Add(new(Box, "foot." + side, new(0, -0.01f + height / 2, 0.02f), new(0.14f, height, 0.27f), upper));
            // The sole spans -0.035 to -0.005, so it overlaps the upper by 0.005 and leaves no
            // gap, and it is a little wider and longer so that its edge shows.
            list.Add(new(Box, "foot." + side, new(0, -0.02f, 0.025f), new(0.145f, 0.03f, 0.28f), sole));
        }
        return list.ToArray();
    }

    /// <summary>
    /// The inner call is LINQ's extension method, not this one again. The result is a new array
    /// with the base pieces first, and neither input is changed.
    /// </summary>
    private static Piece[] Concat(Piece[] a, Piece[] b) => a.Concat(b).ToArray();

    // A dome over y ≥ 0 of unit diameter: half a sphere with its rim at the origin.
    private static Mesh HalfSphere(int sides, int rings)
    {
        var b = new MeshBuilder();
        // Copies of the vertex positions, for Outward to read by vertex index. This relies on the
        // builder numbering vertices from 0 in the order added, so each b.Add needs its matching
        // points.Add.
        var points = new List<Vector3>();
        // One column more than there are sides: the last repeats the first at a full turn, so the
        // quads along the seam need no wrap-around.
        var grid = new int[rings + 1, sides + 1];
        // Adds a triangle wound so that its cross product points away from the origin, whatever
        // order the corners come in.
        void Outward(int i, int j, int k)
        {
            var n = Vector3.Cross(points[j] - points[i], points[k] - points[i]);
            // The dome is centred on the origin, so the sum of the corners points outward. A
            // normal that disagrees with it means the winding is reversed, and swapping two
            // corners turns it round.
            if (Vector3.Dot(n, points[i] + points[j] + points[k]) >= 0) b.Triangle(i, j, k);
            else b.Triangle(i, k, j);
        }
        for (int r = 0; r <= rings; r++)
        {
            // Runs from 0 at the pole to a quarter turn at the rim: three rings give 0, 30, 60 and
            // 90 degrees.
            float phi = MathF.PI / 2 * r / rings;
            for (int s = 0; s <= sides; s++)
            {
                float theta = 2 * MathF.PI * s / sides;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // On a sphere the unit direction is also the normal; half of it is the position,
                // which gives the unit diameter.
                grid[r, s] = b.Add(n * 0.5f, n);
                points.Add(n * 0.5f);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sides; s++)
            {
                // The corners go round the quad, a and bb on the upper ring, c and d below, and
                // the diagonal from a to c splits it.
                int a = grid[r, s], bb = grid[r, s + 1], c = grid[r + 1, s + 1], d = grid[r + 1, s];
                // In the top row a and bb are the same point, so this half would have no area.
                // Eight sides and three rings therefore give 8 + 16 + 16 = 40 triangles.
                if (r > 0) Outward(a, bb, c); // the pole row is a fan
                Outward(a, c, d);
            }
        // The open rim sits on the head, so nothing closes it.
        return b.Build("garment dome");
    }
}
