/*
 * Checks the sound table against small packs made in the tests: how a key finds its pack, how an
 * option is drawn, and what becomes of the source that plays it. The constructor sets up an empty
 * scene with a tagged camera, ties the table to the engine and initialises it; each test then adds
 * its own packs. Sources appear as children of the camera, which is how the tests see whether
 * anything was played.
 */
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Audio;

[Collection(GameStatics.Collection)]
public sealed class SoundHolderTests : IDisposable
{
    private readonly Harness h = new();
    private readonly SoundHolder table = new();
    private readonly SceneObject camera;

    public SoundHolderTests()
    {
        h.Load("Sound", _ => { });
        camera = h.Create("Main Camera");
        camera.Tag = SoundHolder.MainCameraTag;
        table.Engine = h.Engine;
        table.Init();
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// At 1000 samples a second the array length is the clip's length in milliseconds: 0.5 s gives
    /// 500 silent samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new AudioClip(name, new float[(int)(seconds * 1000)], 1000);

    private static SoundPack Pack(string key, params SoundOption[] options) => new() { key = key, sounds = options.ToList() };

    [Fact]
    public void The_first_of_two_equal_keys_wins_and_case_counts()
    {
        var first = Pack("Punch", new SoundOption { clip = Clip("a", 0.1f) });
        table.soundPacks.AddRange(new[] { first, Pack("Punch"), Pack("punch!") });

        // The second pack of the same key is empty, so a later one winning would also show as a
        // missing sound below.
        Assert.Same(first, table.GetSoundPack("Punch"));
        Assert.Same(first.sounds[0], table.GetRandomSound("Punch"));
        Assert.Null(table.GetSoundPack("punch"));
        Assert.Null(table.PlayFromSoundPack("PUNCH", false));
    }

    [Fact]
    public void An_empty_pack_or_a_drawn_option_without_clip_plays_nothing()
    {
        var noClip = new SoundOption();
        table.soundPacks.Add(Pack("Empty"));
        table.soundPacks.Add(Pack("Silent", noClip));

        Assert.Null(table.GetRandomSound("Empty"));
        Assert.Null(table.PlayFromSoundPack("Empty", false));
        Assert.Same(noClip, table.GetRandomSound("Silent"));
        Assert.Null(table.PlayFromSoundPack("Silent", false));
        // Beyond the null results, no source object may be left hanging on the camera.
        Assert.Empty(camera.Node.Children);
    }

    [Fact]
    public void A_drawn_option_without_clip_plays_nothing_even_when_others_have_clips()
    {
        var clip = Clip("c", 0.1f);
        table.soundPacks.Add(Pack("Mixed", new SoundOption(), new SoundOption { clip = clip }));
        int played = 0, silent = 0;
        // The draw is random, so it is repeated: with two options drawn evenly, 60 draws would all
        // fall on one side about once in 2^59 runs.
        for (int i = 0; i < 60; i++)
        {
            if (table.PlayFromSoundPack("Mixed", false) is { } s) { played++; Assert.Same(clip, s.Clip); }
            else silent++;
        }
        Assert.True(played > 0 && silent > 0, $"{played} played, {silent} silent");
    }

    [Fact]
    public void A_one_shot_sits_at_the_listener_with_a_varied_pitch_and_goes_after_the_clip_length()
    {
        table.soundPacks.Add(Pack("Player Shoot", new SoundOption { clip = Clip("shot", 0.5f) }));
        var pitches = new HashSet<float>();
        // Declared outside the loop because the last of the five sources is the one whose lifetime
        // is followed afterwards.
        AudioSource? source = null;
        for (int i = 0; i < 5; i++)
        {
            source = table.PlayFromSoundPack("Player Shoot", false)!;
            Assert.Equal(SoundHolder.PlayerObjectName, source.Object.Name);
            Assert.Same(camera.Node, source.Node.Parent);
            Assert.Equal(System.Numerics.Vector3.Zero, source.Node.LocalPosition);
            Assert.InRange(source.Pitch, 0.9f, 1.1f);
            Assert.Equal(1f, source.Volume);
            Assert.False(source.Loop);
            Assert.True(source.IsPlaying);
            pitches.Add(source.Pitch);
        }
        // Five equal pitches would pass the range check, so at least two different values are
        // asked for.
        Assert.True(pitches.Count > 1);

        // The clip lasts 0.5 s: at 0.45 s the object must still exist, and at 0.55 s it must be
        // gone.
        h.StepSeconds(0.45f);
        Assert.True(source!.Object.Exists);
        h.StepSeconds(0.1f);
        Assert.False(source.Object.Exists);
    }

    [Fact]
    public void A_looping_sound_stays_until_its_scene_goes()
    {
        table.soundPacks.Add(Pack("Background Music", new SoundOption { clip = Clip("music", 0.2f), volume = 0.4f }));
        var music = table.PlayFromSoundPack("Background Music", true)!;

        // One second is five times the 0.2 s clip, well past the point where a one-shot would have
        // been removed.
        h.StepSeconds(1f);

        Assert.True(music.Object.Exists);
        Assert.True(music.Loop);
        Assert.Equal(0.4f, music.Volume);
    }
}
