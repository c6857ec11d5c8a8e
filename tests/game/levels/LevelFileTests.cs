/*
 * Checks how level JSON is parsed, refused and placed in a scene. Most tests swap one fragment of
 * the shared Minimal text with string.Replace, pass the result to LevelLoader.Parse, and then
 * either inspect the plan or catch a LevelFileException and compare its File, JsonPath and Reason.
 * Tests of the placed result go through Place, after which the static LvlData.Instance holds the
 * level placed last. The folder tests write files under the harness's data directory and load them
 * with LoadFolder. Replace silently changes nothing when its fragment is absent, so the edits
 * depend on the exact spelling and spacing of Minimal.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Content.Levels;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. These tests read
/// LvlData.Instance, which is static, so a level placed meanwhile by another class would change
/// what they see.
/// </summary>
[Collection(GameStatics.Collection)]
public class LevelFileTests
{
    private const string Minimal = """
        {
          "name": "Test Yard",
          "player": { "position": [0, 10, -20], "rotation": [25, 0, 0] },
          "overview": { "position": [0, 20, 0], "rotation": [60, 0, 0] },
          "bullets": { "default": 2, "super": 0 },
          "reward": 50,
          "scenery": [ { "kind": "wall", "position": [0, 0, 8] } ],
          "crowd": [
            { "preset": "Civilian", "position": [1, 0, 2], "facing": 90, "human": { "move": true }, "path": [[1, 0, 2], [4, 0, 2]] },
            { "preset": "Policeman", "position": [-1, 0, 2], "type": "Zombi" }
          ]
        }
        """;

    [Fact]
    public void A_level_builds_its_record_poses_scenery_and_crowd_from_the_file()
    {
        using var h = new Harness();
        var level = LevelLoader.Parse("yard.json", Minimal);
        var manager = Place(h, level);

        var data = LvlData.Instance!;
        Assert.True(data.Node.IsChildOf(manager.Node));
        // The array order is default bullets first, super bullets second.
        Assert.Equal(new[] { 2, 0 }, data.bulletCount);
        Assert.Equal(50, data.moneyReward);
        // Numbers start at 1, and Place builds a catalogue that holds this level alone.
        Assert.Equal(1, data.lvlNumber);
        Assert.False(data.tutorial);
        Assert.Equal(new Vector3(0, 10, -20), data.playerPos!.Position);
        Assert.Equal(25f, data.playerPos.EulerAngles.X, 3);
        Assert.Equal(new Vector3(0, 20, 0), data.camEndPos!.Position);

        var members = h.Scene.FindAll<CrowdMemberData>().Select(c => c.Member).ToList();
        Assert.Equal(2, members.Count);
        var walker = members[0];
        Assert.True(walker.Human.move);
        // The file sets only move for this member, so speed must still be the preset's value.
        Assert.Equal(MemberPresets.All["Civilian"].Human.speed, walker.Human.speed);
        Assert.Equal(new Vector3(4, 0, 2), walker.Path[1]);
        var zombie = members[1];
        // Overriding the type changes only the type: the gun and the police hat still come from
        // the Policeman preset.
        Assert.Equal(EntityType.Zombi, zombie.Type);
        Assert.Equal(WeaponType.Gun, zombie.Weapon);
        Assert.Equal(Entity.Hat.Police, zombie.Outfit.Hat);

        // Each member is a person of its crowd kind, filled from the file.
        var people = h.Scene.FindAll<Entity>().ToList();
        Assert.Equal(2, people.Count);
        var (walking, placed) = (people[0], people[1]);
        Assert.True(walking.humanSettings.move);
        Assert.Equal(Presets.Shipped["civilian"].human.speed, walking.humanSettings.speed);
        Assert.Equal(90f, walking.Node.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(4, 0, 2), walking.pathFollower!.Points[1]);
        // The file gives points but no mode, so this is what a path gets by default.
        Assert.Equal(PathFollowMode.PingPong, walking.pathFollower.Mode);
        Assert.Equal(EntityType.Zombi, placed.type);
        Assert.Equal(WeaponType.Gun, placed.weaponType);
        Assert.Equal(Entity.Animators.Policeman, placed.animations);
        Assert.Equal(Entity.Hat.Police, placed.hat);
        Assert.Equal(Presets.Shipped["police"].human.attackRange, placed.humanSettings.attackRange);
        Assert.NotNull(placed.zombiSettings.hpPrefab);

        // The wall at z 8 (6 wide, 2 high) stands between two people's eyes and blocks the look.
        Assert.Single(h.Scene.FindAll<BoxCollider>(), c => c.Layer == Layers.Scenery);
        Assert.True(h.Engine.Physics.Raycast(new Vector3(0, 1.6f, 2), Vector3.UnitZ, 20f, Layers.SightMask, out var hit));
        Assert.Equal(5.8f, hit.Distance, 3); // its near face is at z 7.8
        // The same look from 2.5 up passes over the wall, which is only 2 high, so the wall blocks
        // by its real height and not as an endless barrier.
        Assert.False(h.Engine.Physics.Raycast(new Vector3(0, 2.5f, 2), Vector3.UnitZ, 20f, Layers.SightMask, out _));
        // The sniper's aim stops on the same wall, and on the ground.
        Assert.True(h.Engine.Physics.Raycast(new Vector3(0, 1.6f, 2), Vector3.UnitZ, 20f, Layers.AimMask, out var aimed));
        Assert.Equal(5.8f, aimed.Distance, 3);
        Assert.True(h.Engine.Physics.Raycast(new Vector3(0, 5f, 0), -Vector3.UnitY, 20f, Layers.AimMask, out var floor));
        // The ray starts 5 above the origin and points straight down, so a distance of 5 puts the
        // ground at y 0.
        Assert.Equal(5f, floor.Distance, 3);
        // Minimal names no colours, so this is the sky a level gets when its file is silent.
        Assert.Equal(LevelColors.Parse("#4a8fe0"), h.Scene.SkyMaterial.GetColor(Sky.TopColor));
    }

    [Fact]
    public void A_tutorial_level_carries_its_flags_and_both_captions()
    {
        using var h = new Harness();
        // The super bullet is needed for the level to parse at all, since a tutorial with a
        // pointing hand is refused without one. The zombie a tutorial also needs is already in
        // Minimal.
        var json = Minimal.Replace("\"reward\": 50,", "\"reward\": 50, \"tutorial\": { \"overviewCamera\": true, \"crowdLabel\": \"PEOPLE\", \"caption\": \"Bite them all\", \"pointingHand\": true },")
            .Replace("\"super\": 0", "\"super\": 1");
        Place(h, LevelLoader.Parse("yard.json", json));

        var data = LvlData.Instance!;
        Assert.True(data.tutorial);
        Assert.True(data.tutorialCamEndTarget);
        // The data holds the caption as something to instantiate, not as text, so the label can
        // only be read from a placed copy.
        Assert.Equal("PEOPLE", h.Scene.Instantiate(data.humanName!).GetComponent<TextLabel>()!.Text);
        Assert.Equal("Bite them all", h.Scene.Instantiate(data.discription!).GetComponent<TextLabel>()!.Text);
        Assert.NotNull(h.Scene.Instantiate(data.pointingHand!).GetComponent<TutorialHand>());

        // Without the switch the guided start ends when the controls come back.
        Place(h, LevelLoader.Parse("yard.json", json.Replace(", \"pointingHand\": true", "")));
        // Instance is read again here because the second Place has put a new level in its place.
        Assert.Null(LvlData.Instance!.pointingHand);
    }

    [Theory]
    [InlineData("\"Civilian\"", null)]
    [InlineData("\"Sprinter\"", "unknown preset 'Sprinter' (known: Civilian, ")]
    [InlineData("\"Policeman\"", "names 'Policeman', but no member of type \"Human\" has that preset")]
    public void The_tutorials_label_may_name_a_preset_of_the_crowd_and_stands_over_those_members(string preset, string? refusal)
    {
        // The preset argument carries its own JSON quotes, and the doubled braces are literal ones
        // in an interpolated string.
        var json = Minimal.Replace("\"reward\": 50,", $"\"reward\": 50, \"tutorial\": {{ \"crowdLabel\": \"CIVILIANS\", \"labelPreset\": {preset} }},");
        // A null refusal marks the row that must load. The Policeman row fails although the preset
        // exists, because the only member that uses it is a Zombi and the label must stand over
        // humans.
        if (refusal != null)
        {
            var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("yard.json", json));
            Assert.Equal("$.tutorial.labelPreset", e.JsonPath);
            Assert.Contains(refusal, e.Reason);
            return;
        }
        using var h = new Harness();
        var level = LevelLoader.Parse("yard.json", json);
        Assert.Equal("Civilian", level.File.Tutorial!.LabelPreset);
        Place(h, level);
        var named = Assert.Single(LvlData.Instance!.humanNameMembers);
        // This is the position of the first member in Minimal, the only human with the Civilian
        // preset.
        Assert.Equal(new Vector3(1, 0, 2), named.Node.Position);
        // Without it, the label names nobody in particular and stands over the whole crowd.
        Place(h, LevelLoader.Parse("yard.json", json.Replace($", \"labelPreset\": {preset}", "")));
        Assert.Empty(LvlData.Instance!.humanNameMembers);
    }

    /// <summary>
    /// The first row turns the only zombie into a human, and the second takes away the super bullet
    /// that the pointing hand calls for. Each row breaks one condition and leaves the other met.
    /// </summary>
    [Theory]
    [InlineData("\"type\": \"Zombi\"", "\"type\": \"Human\"", "$.crowd", "a tutorial level needs a member of type \"Zombi\"")]
    [InlineData("\"super\": 1", "\"super\": 0", "$.bullets.super", "a tutorial level with a pointing hand needs at least one super bullet")]
    public void A_tutorial_level_that_could_wait_for_ever_is_refused(string find, string replace, string path, string reason)
    {
        // Kept as a constant with its trailing comma and space, so that the same text can be
        // inserted and later removed without leaving broken JSON behind.
        const string Guided = "\"tutorial\": { \"pointingHand\": true }, ";
        var tutorial = Minimal.Replace("\"reward\": 50,", "\"reward\": 50, " + Guided).Replace("\"super\": 0", "\"super\": 1");
        // Guards the row itself: if the fragment were missing, Replace would change nothing and
        // the test would no longer try the case it names.
        Assert.Contains(find, tutorial);
        // The same level without a tutorial is fine.
        LevelLoader.Parse("yard.json", tutorial.Replace(find, replace).Replace(Guided, ""));

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("yard.json", tutorial.Replace(find, replace)));
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(reason, e.Reason);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_placed_copy_of_the_bullet_counts_changes_alone()
    {
        // RestartLevel places the level again from the same plan. Had the placed data shared its
        // array with the plan, the 0 written here would come back after the restart instead of the
        // file's 2.
        using var h = new Harness();
        var manager = Place(h, LevelLoader.Parse("yard.json", Minimal));
        LvlData.Instance!.bulletCount[0] = 0;
        manager.RestartLevel();
        // Instance has to be fetched again, because the data changed above belongs to the copy
        // from before the restart.
        Assert.Equal(2, LvlData.Instance!.bulletCount[0]);
    }

    [Theory]
    [InlineData("\"reward\": 50", "\"reward\": 50, \"rewrad\": 5", "$.rewrad", "unknown field 'rewrad'")]
    [InlineData("\"facing\": 90,", "\"facing\": 90, \"colour\": 1,", "$.crowd[0].colour", "unknown field 'colour'")]
    [InlineData("\"reward\": 50", "\"reward\": \"lots\"", "$.reward", "expected a whole number")]
    [InlineData("\"move\": true", "\"move\": \"yes\"", "$.crowd[0].human.move", "expected true or false")]
    [InlineData("\"default\": 2", "\"default\": 2.5", "$.bullets.default", "expected a whole number")]
    [InlineData("\"reward\": 50", "\"reward\": -1", "$.reward", "must be from 0 to 100000, not -1")]
    [InlineData("[1, 0, 2], \"facing\"", "[1, 0, 900], \"facing\"", "$.crowd[0].position[2]", "must be from -500 to 500, not 900")]
    [InlineData("\"move\": true", "\"move\": true, \"attackDelay\": 0", "$.crowd[0].human.attackDelay", "must be from 0.05 to 30, not 0")]
    [InlineData("\"move\": true", "\"move\": true, \"sped\": 2", "$.crowd[0].human.sped", "unknown field 'sped' (known: speed, hp,")]
    [InlineData("\"move\": true", "\"move\": true, \"gender\": \"Robot\"", "$.crowd[0].human.gender", "unknown gender 'Robot' (known: Male, Female)")]
    [InlineData("\"type\": \"Zombi\"", "\"type\": \"Zombi\", \"zombie\": { \"speed\": 1.5 }", "$.crowd[1].zombie.speed", "no faster than")]
    [InlineData("\"move\": true", "\"move\": true, \"panicSpeed\": 2.6", "$.crowd[0].zombie.speed", "could never catch them")]
    [InlineData("\"move\": true", "\"move\": true, \"attackRange\": 0.6", "$.crowd[0].zombie.attackRange", "would never stop to face it")]
    [InlineData("[0, 10, -20]", "[0, 10]", "$.player.position", "expected 3 numbers [x, y, z], found 2")]
    [InlineData("\"Policeman\"", "\"Pirate\"", "$.crowd[1].preset", "unknown preset 'Pirate'")]
    [InlineData("\"Zombi\"", "\"Zombie\"", "$.crowd[1].type", "unknown type 'Zombie' (known: Human, Zombi)")]
    [InlineData("\"type\": \"Zombi\"", "\"type\": \"Zombi\", \"outfit\": { \"hat\": \"Crown\" }", "$.crowd[1].outfit.hat", "unknown hat 'Crown'")]
    [InlineData("\"wall\"", "\"castle\"", "$.scenery[0].kind", "unknown scenery kind 'castle'")]
    [InlineData(", \"path\": [[1, 0, 2], [4, 0, 2]]", "", "$.crowd[0].path", "needs a path of at least 2 points")]
    [InlineData("\"name\": \"Test Yard\",", "", "$", "missing required field 'name'")]
    [InlineData("\"reward\": 50,", "\"reward\": 50", "$", "not valid JSON at line 7")]
    [InlineData("\"reward\": 50", "\"reward\": 50, \"reward\": 5000", "$.reward", "a field is written twice")]
    [InlineData("\"facing\": 90,", "\"facing\": 90, \"facing\": 10,", "$.crowd[0].facing", "a field is written twice")]
    [InlineData("[ { \"kind\": \"wall\", \"position\": [0, 0, 8] } ]", "[ null ]", "$.scenery[0]", "must be a scenery piece { ... }, not null")]
    [InlineData("\"type\": \"Zombi\" }", "\"type\": \"Zombi\" }, null", "$.crowd[2]", "must be a member { ... }, not null")]
    [InlineData("[[1, 0, 2], [4, 0, 2]]", "[[1, 0, 2], null]", "$.crowd[0].path[1]", "must be a point [x, y, z], not null")]
    [InlineData("[0, 10, -20]", "[0, null, -20]", "$.player.position[1]", "expected a number")]
    [InlineData("\"move\": true", "\"move\": null", "$.crowd[0].human.move", "expected true or false")]
    public void A_broken_level_names_the_file_the_path_and_the_reason(string find, string replace, string path, string reason)
    {
        // Fails at once when a row no longer matches Minimal, rather than later with a puzzling
        // missing exception.
        Assert.Contains(find, Minimal);
        var broken = Minimal.Replace(find, replace);

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("yard.json", broken));

        Assert.Equal("yard.json", e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(reason, e.Reason);
        // Fixes the layout of the message as file, path, then reason, so whoever reads only the
        // message still learns where to look.
        Assert.StartsWith($"yard.json: {path}: ", e.Message);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 2000 members load and 2001 are refused.
    /// </summary>
    [Theory]
    [InlineData(LevelValidator.MaxCrowd, null)]
    [InlineData(LevelValidator.MaxCrowd + 1, "must hold 1 to 2000 members, not 2001")]
    public void A_crowd_of_up_to_two_thousand_loads_and_one_more_is_refused(int members, string? reason)
    {
        var one = "{ \"preset\": \"Civilian\", \"position\": [1, 0, 2] }";
        // One fewer than asked for, because Minimal's own Civilian stays. For 2000 members, 1999
        // copies take the place of the Policeman.
        var crowd = string.Join(",\n", Enumerable.Repeat(one, members - 1));
        // The Policeman is the last entry of the array, so the joined copies need no comma after
        // them.
        var big = Minimal.Replace("{ \"preset\": \"Policeman\", \"position\": [-1, 0, 2], \"type\": \"Zombi\" }", crowd);

        if (reason == null)
        {
            Assert.Equal(members, LevelLoader.Parse("square.json", big).Crowd.Count);
            return;
        }
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("square.json", big));
        Assert.Equal("$.crowd", e.JsonPath);
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void The_bench_hordes_load()
    {
        // Tests run from a build output folder, so the loop climbs parent by parent until it finds
        // the solution file. It ends with null if no ancestor holds one, which the assert below
        // reports.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "PatientZero.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var hordes = LevelLoader.LoadFolder(Path.Combine(root.FullName, "bench", "horde"));
        // The comparison also fixes the order in which the two files load, the horde of 160 before
        // the horde of 1000.
        Assert.Equal(new[] { 160, 1000 }, hordes.Select(h => h.Crowd.Count));
    }

    [Fact]
    public void A_broken_word_is_quoted_short_and_the_message_stays_one_line()
    {
        // The reader quotes from the broken word to wherever its token ends, which can be the rest of the file.
        var broken = Minimal.Replace("\"move\": true", "\"move\": tr");

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("yard.json", broken));

        Assert.Contains("not valid JSON at line", e.Reason);
        Assert.Contains("'tr", e.Reason);
        Assert.DoesNotContain('\n', e.Message);
        // The limit covers file name, path and reason together, and the message is passed as the
        // assert's text so that a failure shows it.
        Assert.True(e.Message.Length < 160, e.Message);
    }

    /// <summary>
    /// The doubled backslashes put a JSON escape into the file text, which the reader turns into a
    /// real line break or tab. The refusal must turn it back into a visible escape, so the expected
    /// strings hold a backslash and a letter, not the control character.
    /// </summary>
    [Theory]
    [InlineData("\"Policeman\"", "\"Police\\nman\"", "$.crowd[1].preset", "'Police\\nman'")]
    [InlineData("\"move\": true", "\"move\": true, \"sp\\r\\need\": 2", "$.crowd[0].human.sp\\r\\need", "unknown field 'sp\\r\\need'")]
    [InlineData("\"reward\": 50", "\"reward\": 50, \"rew\\nard\": 5", "$", "unknown field 'rew\\nard'")]
    [InlineData("\"wall\"", "\"wall\\tside\"", "$.scenery[0].kind", "'wall\\tside'")]
    [InlineData("\"preset\": \"Civilian\"", "\"name\": \"Ann\\nLee\", \"preset\": \"Civilian\", \"zombie\": { \"speed\": 1 }", "$.crowd[0].zombie.speed", "as a zombie Ann\\nLee moves")]
    public void A_refusal_quotes_what_the_file_says_on_one_line(string find, string replace, string path, string quoted)
    {
        Assert.Contains(find, Minimal);
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("yard.json", Minimal.Replace(find, replace)));

        Assert.DoesNotContain('\n', e.Message);
        Assert.DoesNotContain('\r', e.Message);
        Assert.DoesNotContain('\t', e.Message);
        // Only the start is compared, so a row may give just the beginning of a path, as the
        // top-level field row does with $.
        Assert.StartsWith(path, e.JsonPath);
        Assert.Contains(quoted, e.Reason);
    }

    /// <summary>
    /// The first three rows put the huge text in a value, the last two in a field name, where it
    /// can also end up in the path. That is why those paths are given only as prefixes.
    /// </summary>
    [Theory]
    [InlineData("preset", "$.crowd[1].preset")]
    [InlineData("type", "$.crowd[1].type")]
    [InlineData("colour", "$.ground")]
    [InlineData("setting", "$.crowd[0].human.")]
    [InlineData("field", "$")]
    public void A_huge_value_or_name_is_quoted_cut_to_60_characters(string where, string path)
    {
        var huge = new string('x', 500_000);
        var broken = where switch
        {
            "preset" => Minimal.Replace("\"Policeman\"", $"\"{huge}\""),
            "type" => Minimal.Replace("\"Zombi\"", $"\"{huge}\""),
            "colour" => Minimal.Replace("\"reward\": 50", $"\"reward\": 50, \"ground\": \"#{huge}\""),
            "setting" => Minimal.Replace("\"move\": true", $"\"move\": true, \"{huge}\": 1"),
            _ => Minimal.Replace("\"reward\": 50", $"\"reward\": 50, \"{huge}\": 1"),
        };

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("yard.json", broken));

        Assert.StartsWith(path, e.JsonPath);
        // Cuts out the text between the first two single quotes of the reason. The huge text holds
        // no quote of its own, so the second one is where the quotation ends.
        var quote = e.Reason[(e.Reason.IndexOf('\'') + 1)..];
        quote = quote[..quote.IndexOf('\'')];
        // The limit includes the ellipsis, which is a single character: 59 characters of the text
        // and then the mark.
        Assert.Equal(OneLine.MaxQuoted, quote.Length);
        Assert.EndsWith("…", quote);
        // A bound on the whole message also catches a huge name that was cut in the reason but
        // left whole in the path. The failure text is itself cut to 200 characters.
        Assert.True(e.Message.Length < 500, $"{e.Message.Length} characters: {e.Message[..Math.Min(200, e.Message.Length)]}");
    }

    [Fact]
    public void A_broken_file_in_a_level_folder_stops_the_load_and_places_nothing()
    {
        using var h = new Harness();
        var folder = Path.Combine(h.DataDir, "my-levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "a.json"), Minimal);
        // The file a.json is valid, so the exception shows that one bad file fails the whole
        // folder and no partial list is returned.
        File.WriteAllText(Path.Combine(folder, "b.json"), Minimal.Replace("\"Civilian\"", "\"Ghost\""));

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.LoadFolder(folder));
        Assert.Equal("b.json", e.File);
        Assert.Equal("$.crowd[0].preset", e.JsonPath);

        File.Delete(Path.Combine(folder, "b.json"));
        // Written last but expected first, which shows that levels are ordered by file name and
        // not by when they were created.
        File.WriteAllText(Path.Combine(folder, "0-first.json"), Minimal.Replace("Test Yard", "First"));
        Assert.Equal(new[] { "First", "Test Yard" }, LevelLoader.LoadFolder(folder).Select(f => f.Name));
    }

    [Fact]
    public void A_level_with_more_scenery_than_the_limit_is_refused()
    {
        // Must match the scenery entry in Minimal character for character, because the Replace
        // below looks for it between the brackets.
        var piece = "{ \"kind\": \"wall\", \"position\": [0, 0, 8] }";
        // One piece over the limit, taken from the constant so that the test follows if the limit
        // moves.
        var many = Minimal.Replace($"[ {piece} ]", "[" + string.Join(", ", Enumerable.Repeat(piece, LevelValidator.MaxScenery + 1)) + "]");
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("yard.json", many));
        Assert.Equal("$.scenery", e.JsonPath);
        Assert.Contains($"at most {LevelValidator.MaxScenery}", e.Reason);
    }

    [Fact]
    public void A_level_folder_reads_json_in_any_case_skips_pipes_and_devices_and_refuses_a_huge_file()
    {
        using var h = new Harness();
        var folder = Path.Combine(h.DataDir, "my-levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "a.json"), Minimal);
        // The extension is in capitals, so a case-sensitive search for json files would miss this
        // level.
        File.WriteAllText(Path.Combine(folder, "b.JSON"), Minimal.Replace("Test Yard", "Shouting Yard"));
        // LoadFolder reports each entry it passes over through the callback, and the list collects
        // those lines in order.
        var skipped = new List<string>();
        if (!OperatingSystem.IsWindows())
        {
            // Reading either would never end: a pipe waits for a writer, the device never runs dry.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder, "c.json"))) mkfifo.WaitForExit();
            File.CreateSymbolicLink(Path.Combine(folder, "d.json"), "/dev/zero");
        }

        var names = LevelLoader.LoadFolder(folder, skipped.Add).Select(f => f.Name);

        Assert.Equal(new[] { "Test Yard", "Shouting Yard" }, names);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(new[] { "c.json is not a plain file; skipped", "d.json is not a plain file; skipped" }, skipped);

        // Trailing spaces are legal JSON, so the size is the only thing wrong with this file. It
        // exceeds the limit by the length of Minimal.
        File.WriteAllText(Path.Combine(folder, "e.json"), Minimal + new string(' ', LevelLoader.MaxFileBytes));
        // No callback is given this time while the pipe and the link are still in the folder, so
        // skipping must work without one.
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.LoadFolder(folder));
        Assert.Equal("e.json", e.File);
        Assert.Contains("is larger than 1024 KB", e.Reason);
    }

    [Fact]
    public void Before_the_soldiers_level_only_a_tutorial_holds_super_bullets()
    {
        using var h = new Harness();
        var folder = Path.Combine(h.DataDir, "early");
        Directory.CreateDirectory(folder);
        // Builds a folder that just keeps the rule: level 1 has a super bullet but is a tutorial,
        // levels 2 up to SoldierLevel have none, and the level after that has one without being a
        // tutorial.
        var withSuper = Minimal.Replace("\"super\": 0", "\"super\": 1");
        // An empty tutorial object is enough to make the level a tutorial.
        File.WriteAllText(Path.Combine(folder, "01-teach.json"), withSuper.Replace("\"reward\": 50,", "\"reward\": 50, \"tutorial\": {},"));
        // Two-digit numbers keep the order of the names the same as the order of the levels;
        // unpadded, 10 would sort before 2.
        for (int i = 2; i <= GameTuning.SoldierLevel; i++) File.WriteAllText(Path.Combine(folder, $"{i:00}-plain.json"), Minimal);
        File.WriteAllText(Path.Combine(folder, $"{GameTuning.SoldierLevel + 1:00}-soldiers.json"), withSuper);
        Assert.Equal(GameTuning.SoldierLevel + 1, LevelLoader.LoadFolder(folder).Count);

        // Overwrites the second level with one that holds a super bullet and no tutorial, the only
        // change from the folder that loaded above.
        File.WriteAllText(Path.Combine(folder, "02-plain.json"), withSuper);
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.LoadFolder(folder));
        Assert.Equal("02-plain.json", e.File);
        Assert.Equal("$.bullets.super", e.JsonPath);
        Assert.Contains("only a tutorial level may hold super bullets", e.Reason);
    }

    /// <summary>
    /// Loads a scene holding a catalogue of this one level and returns its manager. Calling it
    /// again on the same harness replaces the level, and LvlData.Instance then belongs to the new
    /// one.
    /// </summary>
    private static LevelManager Place(Harness h, LevelPlan level)
    {
        // Assigned inside the callback, so it is only valid because h.Load runs the callback
        // before it returns.
        LevelManager manager = null!;
        h.Load("level", scene => manager = LevelCatalogue.Create(scene, new[] { level }));
        return manager;
    }
}
