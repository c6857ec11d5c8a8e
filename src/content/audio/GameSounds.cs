/*
 * Builds the game's sounds in code: each recipe's samples become a clip, each clip gets a bus and
 * a level, and the options are grouped into packs found by key. CreateTable does the work and also
 * hands out the music, shot and jingle clips by themselves; Create keeps only the holder. Each
 * call makes new clips, so a holder and the clips used with it should come from the same Table.
 */
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>The sound table: one pack for every key the game asks for, made from the recipes at the mix's levels, each on its bus.</summary>
public static class GameSounds
{
    /// <summary>The clips the music ducker listens for, beside the table they belong to.</summary>
    public sealed record Table(SoundHolder Holder, AudioClip Music, AudioClip[] Shots, AudioClip[] Jingles);

    public static SoundHolder Create() => CreateTable().Holder;

    /// <summary>
    /// The local functions below each do one step, from samples to clip to option to pack, so an
    /// entry in the table reads as key, clip and level.
    /// </summary>
    public static Table CreateTable()
    {
        // Every clip is labelled with this one rate, so recipes must make their samples at it; a
        // mismatch would change pitch and length.
        int rate = SoundRecipes.SampleRate;
        AudioClip Clip(string name, float[] samples) => new AudioClip(name, samples, rate);
        SoundPack Pack(string key, params SoundOption[] options) => new() { key = key, sounds = options.ToList() };
        SoundOption Music(AudioClip clip, float level) => SoundMix.Option(clip, AudioBus.Music, level);
        // The clip may be null here because the first Weapons option has no sound and only holds
        // its place, keeping the later weapons at their index.
        SoundOption Effect(AudioClip? clip, float level) => SoundMix.Option(clip, AudioBus.Effects, level);
        SoundOption Voice(AudioClip clip, float level) => SoundMix.Option(clip, AudioBus.Voices, level);

        // These four clips are kept in variables because the returned Table needs the same objects
        // that sit in the packs. The shot is in two packs, at the level SoundMix.Shot for the
        // player and SoundMix.CrowdGun for the crowd, since the level belongs to the option and
        // not to the clip.
        var shot = Clip("shot", SoundRecipes.Shot());
        var music = Clip("music loop", SoundRecipes.MusicLoop());
        var win = Clip("win", SoundRecipes.Win());
        var lose = Clip("lose", SoundRecipes.Lose());
        // The braces after soundPacks add to the list that SoundHolder already has, so it must
        // create one itself. Win and Lose go on the Music bus, not on Effects.
        var holder = new SoundHolder
        {
            soundPacks =
            {
                Pack("Background Music", Music(music, SoundMix.MusicLoop)),
                Pack("Player Shoot", Effect(shot, SoundMix.Shot)),
                Pack("Buy", Effect(Clip("buy", SoundRecipes.Buy()), SoundMix.Buy)),
                Pack("Win", Music(win, SoundMix.Jingle)),
                Pack("Lose", Music(lose, SoundMix.Jingle)),
                Pack("Money", Effect(Clip("coins", SoundRecipes.Coins()), SoundMix.Coins)),
                Pack("Zombie",
                    Voice(Clip("growl low", SoundRecipes.Growl(70f, 21)), SoundMix.Growl),
                    Voice(Clip("growl", SoundRecipes.Growl(95f, 22)), SoundMix.Growl)),
                Pack("Male Scream",
                    Voice(Clip("scream male", SoundRecipes.Scream(220f, 31)), SoundMix.Scream),
                    Voice(Clip("scream male high", SoundRecipes.Scream(260f, 32)), SoundMix.Scream)),
                Pack("Female Scream",
                    Voice(Clip("scream female", SoundRecipes.Scream(420f, 41)), SoundMix.Scream),
                    Voice(Clip("scream female high", SoundRecipes.Scream(500f, 42)), SoundMix.Scream)),
                Pack("Punch",
                    Effect(Clip("punch", SoundRecipes.Punch(2)), SoundMix.Punch),
                    Effect(Clip("punch 2", SoundRecipes.Punch(3)), SoundMix.Punch)),
                // Indexed by weapon type: None, Gun, Rifle, Bat, SniperGun.
                Pack("Weapons",
                    Effect(null, 1f),
                    Effect(Clip("pistol", SoundRecipes.Gunshot(7000f, 51)), SoundMix.CrowdGun),
                    Effect(Clip("rifle", SoundRecipes.Gunshot(4500f, 52)), SoundMix.CrowdGun),
                    Effect(Clip("bat", SoundRecipes.Swing()), SoundMix.Swing),
                    Effect(shot, SoundMix.CrowdGun)),
            },
        };
        // Shots holds only the shared shot clip; the pistol and rifle clips are not in it.
        return new Table(holder, music, new[] { shot }, new[] { win, lose });
    }
}
