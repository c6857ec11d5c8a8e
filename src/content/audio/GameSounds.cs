using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>The sound table: one pack for every key the game asks for, made from the recipes.</summary>
public static class GameSounds
{
    public static SoundHolder Create()
    {
        int rate = SoundRecipes.SampleRate;
        AudioClip Clip(string name, float[] samples) => new AudioClip(name, samples, rate);
        SoundOption Option(AudioClip? clip, float volume = 1f) => new() { clip = clip, volume = volume };
        SoundPack Pack(string key, params SoundOption[] options) => new() { key = key, sounds = options.ToList() };

        var shot = Clip("shot", SoundRecipes.Shot());
        return new SoundHolder
        {
            soundPacks =
            {
                Pack("Background Music", Option(Clip("music loop", SoundRecipes.MusicLoop()), 0.45f)),
                Pack("Player Shoot", Option(shot, 0.9f)),
                Pack("Buy", Option(Clip("buy", SoundRecipes.Buy()), 0.8f)),
                Pack("Win", Option(Clip("win", SoundRecipes.Win()), 0.9f)),
                Pack("Lose", Option(Clip("lose", SoundRecipes.Lose()), 0.9f)),
                Pack("Money", Option(Clip("coins", SoundRecipes.Coins()), 0.6f)),
                Pack("Zombie",
                    Option(Clip("growl low", SoundRecipes.Growl(70f, 21)), 0.55f),
                    Option(Clip("growl", SoundRecipes.Growl(95f, 22)), 0.55f)),
                Pack("Male Scream",
                    Option(Clip("scream male", SoundRecipes.Scream(220f, 31)), 0.5f),
                    Option(Clip("scream male high", SoundRecipes.Scream(260f, 32)), 0.5f)),
                Pack("Female Scream",
                    Option(Clip("scream female", SoundRecipes.Scream(420f, 41)), 0.5f),
                    Option(Clip("scream female high", SoundRecipes.Scream(500f, 42)), 0.5f)),
                Pack("Punch",
                    Option(Clip("punch", SoundRecipes.Punch(2)), 0.7f),
                    Option(Clip("punch 2", SoundRecipes.Punch(3)), 0.7f)),
                // Indexed by weapon type: None, Gun, Rifle, Bat, SniperGun.
                Pack("Weapons",
                    Option(null),
                    Option(Clip("pistol", SoundRecipes.Gunshot(7000f, 51)), 0.5f),
                    Option(Clip("rifle", SoundRecipes.Gunshot(4500f, 52)), 0.55f),
                    Option(Clip("bat", SoundRecipes.Swing()), 0.6f),
                    Option(shot, 0.6f)),
            },
        };
    }
}
