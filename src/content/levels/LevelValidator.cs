/*
 * Checks a parsed level from its name down to its crowd and hands back a LevelPlan, or throws a
 * LevelFileException carrying the JSON path of the field at fault. Check tests the level's own
 * fields first, then passes each crowd entry to MemberResolver, and only then applies the rules
 * that compare members with each other. CheckPlace needs the level's index as well, so it runs
 * apart, on a plan Check has returned. MemberResolver calls back into the vector, angle and number
 * helpers here, so a change to them reaches crowd entries too.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>
/// The rules a parsed level must keep (ranges, names, shapes), checked in the order they are written;
/// the first broken one is reported. Each crowd entry is resolved on the way, once, and the rules over
/// the whole crowd read the resolved members, as the builders do.
/// </summary>
public static class LevelValidator
{
    public const int MaxCrowd = 2000;
    /// <summary>
    /// Applies to each kind of bullet separately, so a level may hold 99 default and 99 super.
    /// </summary>
    public const int MaxBullets = 99;
    public const int MaxReward = 100_000;
    /// <summary>
    /// Bounds each coordinate on both sides of zero, for poses, scenery, members and their path
    /// points alike.
    /// </summary>
    public const float WorldLimit = 500f;
    public const int MaxPathPoints = 64;
    public const int MaxText = 200;

    /// <summary>Scenery pieces a level may hold: far more than any level needs, few enough to draw.</summary>
    public const int MaxScenery = 200;

    public static LevelPlan Check(string file, LevelFile level)
    {
        // The attribute tells the compiler that code after a failed test is not reached, so a
        // value tested for null counts as non-null from there on.
        [DoesNotReturn] void Fail(string path, string reason) => throw new LevelFileException(file, path, reason);

        if (string.IsNullOrWhiteSpace(level.Name)) Fail("$.name", "must not be empty");
        if (level.Number is < 1) Fail("$.number", $"must be 1 or more, not {level.Number}");

        CheckColor(file, "$.sky.top", level.Sky.Top);
        CheckColor(file, "$.sky.horizon", level.Sky.Horizon);
        CheckColor(file, "$.sky.ground", level.Sky.Ground);
        CheckColor(file, "$.ground", level.Ground);

        CheckPose(file, "$.player", level.Player);
        CheckPose(file, "$.overview", level.Overview);

        CheckRange(file, "$.bullets.default", level.Bullets.Default, 0, MaxBullets);
        CheckRange(file, "$.bullets.super", level.Bullets.Super, 0, MaxBullets);
        // Relies on the two range checks above: with neither count negative, the sum is 0 only
        // when both are 0.
        if (level.Bullets.Default + level.Bullets.Super == 0) Fail("$.bullets", "a level needs at least one bullet");
        CheckRange(file, "$.reward", level.Reward, 0, MaxReward);

        if (level.Tutorial is { } t)
        {
            if (t.CrowdLabel.Length > MaxText) Fail("$.tutorial.crowdLabel", $"is longer than {MaxText} characters");
            if (t.Caption.Length > MaxText) Fail("$.tutorial.caption", $"is longer than {MaxText} characters");
        }

        if (level.Scenery.Count > MaxScenery) Fail("$.scenery", $"holds {level.Scenery.Count} pieces; at most {MaxScenery}");
        for (int i = 0; i < level.Scenery.Count; i++)
        {
            var item = level.Scenery[i];
            var at = $"$.scenery[{i}]";
            // A list can carry a written null, which would otherwise fail on item.Kind with no
            // path to show the level's writer.
            if (item == null) Fail(at, "must be a scenery piece { ... }, not null");
            // SceneryBuilder's switches end in a default case, so an unknown kind would be built
            // as some other piece instead of failing there.
            CheckName(file, at + ".kind", item.Kind, SceneryBuilder.Kinds, "scenery kind");
            CheckVector(file, at + ".position", item.Position, WorldLimit);
            CheckFinite(file, at + ".yaw", item.Yaw);
            if (item.Size != null)
            {
                // The vector check accepts zero and negatives down to -200, so the sign needs its
                // own test: [8, 0, 8] passes here and fails on the next line. A missing size is
                // left to the kind's default.
                CheckVector(file, at + ".size", item.Size, 200f);
                if (item.Size.Any(v => v <= 0)) Fail(at + ".size", "every size must be above 0");
            }
            if (item.Color != null) CheckColor(file, at + ".color", item.Color);
        }

        // Tested before resolving, so an oversized crowd is refused without building its members.
        if (level.Crowd.Count is 0 or > MaxCrowd) Fail("$.crowd", $"must hold 1 to {MaxCrowd} members, not {level.Crowd.Count}");
        var members = new List<CrowdMember>(level.Crowd.Count);
        // Members keep the file's order, so members[i] is level.Crowd[i] and later errors can name
        // the entry by the same index.
        for (int i = 0; i < level.Crowd.Count; i++) members.Add(MemberResolver.Resolve(file, i, level.Crowd[i]));
        // Also guarantees the human that CheckCatchable needs for its fastest and
        // shortest-reaching person.
        if (members.All(m => m.Type != EntityType.Human))
            Fail("$.crowd", "needs at least one member of type \"Human\", or the level is won before it starts");
        if (level.Tutorial is { } tutorial)
        {
            // The guided start waits for the first bite, and its hand for the super bullet to be chosen.
            if (members.All(m => m.Type != EntityType.Zombi))
                Fail("$.crowd", "a tutorial level needs a member of type \"Zombi\", or its guided start waits for ever for the first bite");
            if (tutorial.PointingHand && level.Bullets.Super == 0)
                Fail("$.bullets.super", "a tutorial level with a pointing hand needs at least one super bullet for the hand to point at");
            if (tutorial.LabelPreset is { } named)
            {
                // The name is looked up first, so a misspelt preset gets the list of known ones
                // rather than the complaint that nobody in the crowd has it.
                CheckName(file, "$.tutorial.labelPreset", named, MemberPresets.All.Keys.ToArray(), "preset");
                // Reads the entries as written; Resolve has already refused null entries and type
                // names that are not exact.
                if (!level.Crowd.Any(m => m.Type == "Human" && m.Preset == named))
                    Fail("$.tutorial.labelPreset", $"names {OneLine.Quote(named)}, but no member of type \"Human\" has that preset for the label to stand over");
            }
        }
        CheckCatchable(file, members);
        return new LevelPlan(level, members);
    }

    /// <summary>The rules that depend on where a level stands in the catalogue.</summary>
    public static void CheckPlace(string file, LevelPlan plan, int index)
    {
        var level = plan.File;
        // The index counts from 0 and the message from 1. A level at SoldierLevel itself passes,
        // as does an earlier one that has a tutorial or no super bullets.
        if (index < GameTuning.SoldierLevel && level.Bullets.Super > 0 && level.Tutorial == null)
            throw new LevelFileException(file, "$.bullets.super",
                $"level {index + 1} comes before the soldiers' level {GameTuning.SoldierLevel + 1}, where the super bullet's counter first shows: only a tutorial level may hold super bullets this early");
    }

    // Every member may end up a zombie, and each must be able to catch everyone it hunts: outrun them,
    // and reach no further than they do, so a person caught stops to fight or cower rather than running
    // on while the zombie winds up its bite.
    private static void CheckCatchable(string file, List<CrowdMember> members)
    {
        var humans = members.Where(m => m.Type == EntityType.Human).ToList();
        // Takes the larger of walking and panic speed, whether or not the person is set to panic.
        // With people at 2 and 5, and at 3 and 4, the fastest is 5, so a zombie must move at more
        // than 5.
        var quickest = humans.MaxBy(m => Math.Max(m.Human.speed, m.Human.panicSpeed))!;
        float fastest = Math.Max(quickest.Human.speed, quickest.Human.panicSpeed);
        var shortest = humans.MinBy(m => m.Human.attackRange)!;
        for (int i = 0; i < members.Count; i++)
        {
            // Members of either type are tested by their resolved zombie settings, so an entry
            // with no zombie overrides can fail because another member's human was made quicker or
            // shorter in reach.
            var z = members[i].Zombie;
            if (z.speed <= fastest)
                throw new LevelFileException(file, $"$.crowd[{i}].zombie.speed",
                    $"as a zombie {OneLine.Short(members[i].Name)} moves at {Num(z.speed)}, no faster than {OneLine.Short(quickest.Name)} walks or runs ({Num(fastest)}): it could never catch them");
            // Equal reach is allowed here, while equal speed above is not.
            if (z.attackRange > shortest.Human.attackRange)
                throw new LevelFileException(file, $"$.crowd[{i}].zombie.attackRange",
                    $"as a zombie {OneLine.Short(members[i].Name)} bites from {Num(z.attackRange)}, further than {OneLine.Short(shortest.Name)} reaches ({Num(shortest.Human.attackRange)}): a fleeing person would never stop to face it");
        }
    }

    private static void CheckPose(string file, string at, Pose pose)
    {
        CheckVector(file, at + ".position", pose.Position, WorldLimit);
        CheckVector(file, at + ".rotation", pose.Rotation, 360f);
    }

    /// <summary>
    /// Names must match exactly, case included: "Wall" is not "wall".
    /// </summary>
    private static void CheckName(string file, string at, string value, string[] known, string what)
    {
        if (Array.IndexOf(known, value) < 0)
            throw new LevelFileException(file, at, $"unknown {what} {OneLine.Quote(value)} (known: {string.Join(", ", known)})");
    }

    /// <summary>
    /// The limit itself is allowed. Optional vectors and path points are tested for null by the
    /// callers, since the length is read at once.
    /// </summary>
    internal static void CheckVector(string file, string at, float[] v, float limit)
    {
        if (v.Length != 3) throw new LevelFileException(file, at, $"expected 3 numbers [x, y, z], found {v.Length}");
        // NaN compares false with any limit, so it would pass without the finite test. The error
        // names the single bad coordinate, such as position[1] for y.
        for (int i = 0; i < 3; i++)
            if (!float.IsFinite(v[i]) || MathF.Abs(v[i]) > limit)
                throw new LevelFileException(file, $"{at}[{i}]", $"must be from {Num(-limit)} to {Num(limit)}, not {Num(v[i])}");
    }

    /// <summary>
    /// Besides being finite, the value must lie within a full turn either way; it serves scenery
    /// yaw and member facing.
    /// </summary>
    internal static void CheckFinite(string file, string at, float v)
    {
        if (!float.IsFinite(v) || MathF.Abs(v) > 360f)
            throw new LevelFileException(file, at, $"must be from -360 to 360 degrees, not {Num(v)}");
    }

    private static void CheckRange(string file, string at, int v, int min, int max)
    {
        if (v < min || v > max) throw new LevelFileException(file, at, $"must be from {min} to {max}, not {v}");
    }

    /// <summary>
    /// Only tests that the text parses and drops the result; the level keeps the text, and
    /// SceneryBuilder parses a piece's colour again when building it.
    /// </summary>
    private static void CheckColor(string file, string at, string color)
    {
        if (!LevelColors.TryParse(color, out _))
            throw new LevelFileException(file, at, $"expected a colour \"#rrggbb\" or \"#rrggbbaa\", not {OneLine.Quote(color)}");
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark on any machine. Rounding to three
    /// decimals affects only the messages, as the comparisons use the full value.
    /// </summary>
    internal static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
