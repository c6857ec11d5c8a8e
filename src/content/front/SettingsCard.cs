/*
 * Builds the settings card and its reset confirmation as two modal panels on one canvas, and wires
 * their buttons to the HomeMenu it is given. Build lays out the settings from top to bottom, then
 * calls ResetConfirm for the second panel and returns both. Small components keep the shown values
 * current: SettingsView and ResetView refresh when enabled, FullscreenLabel on each update. Their
 * fields are assigned after AddComponent, so each tolerates running before it is filled.
 */
using System.Numerics;
using Orv.UI.Main;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content.Front;

/// <summary>
/// The settings, from the home screen's gear: the three volumes, the sound switch and fullscreen, and
/// "Reset progress", which asks first, naming what goes.
/// </summary>
public static class SettingsCard
{
    public const string Title = "SETTINGS", ResetText = "RESET PROGRESS", FullscreenOn = "FULLSCREEN: ON", FullscreenOff = "FULLSCREEN: OFF";
    public const string ResetTitle = "RESET PROGRESS?", ResetKeeps = "YOU START AGAIN AT LEVEL 1.\nYOUR SETTINGS STAY.";

    private const float Width = 920, Row = FrontPanels.Touch, Gap = 24;

    private static readonly ColorRgba ResetFill = new(0.36f, 0.12f, 0.14f, 1f);

    internal static (Panel Settings, Panel Reset) Build(Scene scene, SceneNode canvas, HomeMenu menu, int levels)
    {
        // Seven stacked items (title, three volume rows, the toggles, reset, done) need six gaps,
        // plus a 44 margin at top and bottom. The three is fixed here, so a change in the number
        // of VolumeRow.Rows must change it too.
        float height = 2 * 44 + 110 + 3 * VolumeRow.Height + 3 * Row + 6 * Gap;
        var (root, face) = Cards.Modal(scene, canvas, "Settings Card", V(Width, height), menu);
        var settings = root.GetComponent<Panel>()!;
        float y = height / 2 - 44;
        // Hands out the centre of the next item and moves y below it, so the calls must run in
        // visual order. The title's call returns height / 2 - 99 (the 44 margin plus half of 110)
        // and leaves y at height / 2 - 178.
        float Next(float h)
        {
            float at = y - h / 2;
            y -= h + Gap;
            return at;
        }

        Text(scene, "Settings Title", face, Mid, V(0, Next(110)), V(800, 110), Title, 88f);
        // Select is lazy and each step calls Next, so ToArray makes the rows claim their places
        // here, before the toggles claim theirs.
        var rows = VolumeRow.Rows.Select(r => VolumeRow.Build(scene, face, V(0, Next(VolumeRow.Height)), 820, r.Bus, r.Caption)).ToArray();

        // Both toggles share one Next call and so one line: 420 wide at -220 and 220, they leave
        // 20 between them.
        float toggles = Next(Row);
        var sound = FrontPanels.Button(scene, face, "Settings Sound", V(-220, toggles), V(420, Row), FrontPanels.QuietFill, SoundToggle.OnText, 50f);
        sound.Object.AddComponent<SoundToggle>().label = sound.Object.GetComponentInChildren<TextLabel>(includeInactive: true);
        // The caption is only a starting text; FullscreenLabel replaces it when it updates.
        var fullscreen = FrontPanels.Button(scene, face, "Fullscreen", V(220, toggles), V(420, Row), FrontPanels.QuietFill, FullscreenOff, 42f);
        fullscreen.OnClick += menu.ToggleFullscreen;
        fullscreen.Object.AddComponent<FullscreenLabel>().label = fullscreen.Object.GetComponentInChildren<TextLabel>(includeInactive: true);

        var reset = FrontPanels.Button(scene, face, "Reset", V(0, Next(Row)), V(600, Row), ResetFill, ResetText, 52f);
        reset.Object.GetComponentInChildren<TextLabel>(includeInactive: true)!.Color = new ColorRgba(1f, 0.62f, 0.6f, 1f);
        reset.OnClick += menu.AskReset;
        var done = FrontPanels.Button(scene, face, "Settings Done", V(0, Next(Row)), V(420, Row), FrontPanels.PlayFill, "DONE", 64f);
        done.OnClick += () => menu.Close(settings);
        root.AddComponent<SettingsView>().rows = rows;

        return (settings, ResetConfirm(scene, canvas, menu, levels));
    }

    // Over the settings: what a reset takes, by name and number, and two ways out.
    private static Panel ResetConfirm(Scene scene, SceneNode canvas, HomeMenu menu, int levels)
    {
        var (root, face) = Cards.Modal(scene, canvas, "Reset Card", V(920, 780), menu);
        var panel = root.GetComponent<Panel>()!;
        var badge = Image(scene, "Reset Badge", face, Mid, V(0, 290), V(120, 120), Danger, UiIcon.Circle);
        Text(scene, "Reset Badge Mark", badge.Node, Mid, V(0, 4), V(100, 110), "!", 96f);
        Text(scene, "Reset Title", face, Mid, V(0, 170), V(860, 110), ResetTitle, 80f, Danger);
        // Left empty here, because ResetView writes the text from the stored progress when the
        // card opens.
        var lost = Text(scene, "Reset Lost", face, Mid, V(0, 30), V(860, 120), "", 44f);
        lost.Object.AddComponent<FitText>();
        Text(scene, "Reset Kept", face, Mid, V(0, -105), V(860, 110), ResetKeeps, 42f, Soft);
        var cancel = FrontPanels.Button(scene, face, "Reset Cancel", V(-210, -270), V(390, FrontPanels.Touch), FrontPanels.QuietFill, "CANCEL", 60f);
        cancel.OnClick += () => menu.Close(panel);
        var confirm = FrontPanels.Button(scene, face, "Reset Confirm", V(210, -270), V(390, FrontPanels.Touch), Danger, "RESET", 60f);
        confirm.OnClick += menu.ResetProgress;
        var view = root.AddComponent<ResetView>();
        (view.lost, view.levels) = (lost, levels);
        return panel;
    }

    /// <summary>What a reset would take from this store, as the confirmation says it.</summary>
    public static string WhatIsLost(LevelMap map, int money) =>
        $"LEVEL {map.Current + 1}, {money} {(money == 1 ? "COIN" : "COINS")} AND {map.Stars} {(map.Stars == 1 ? "STAR" : "STARS")}\nAND ANY BOUGHT BULLETS GO.";
}

/// <summary>The settings' volumes show the stored ones each time the card opens.</summary>
internal sealed class SettingsView : Component
{
    public VolumeRow[] rows = Array.Empty<VolumeRow>();

    protected override void OnEnable()
    {
        foreach (var row in rows) row.Sync();
    }
}

/// <summary>The confirmation names the player's own progress each time it opens.</summary>
internal sealed class ResetView : Component
{
    public TextLabel lost = null!;
    public int levels;

    protected override void OnEnable()
    {
        if (lost == null) return;
        // Read from the prefs at each opening, so the text follows progress made since the card
        // was built.
        var map = LevelMap.Of(Engine.Prefs, levels, Engine.Log);
        // A negative stored amount is shown as 0, which reads "0 COINS"; only exactly 1 takes the
        // singular.
        lost.Text = SettingsCard.WhatIsLost(map, Math.Max(0, Engine.Prefs.GetInt(GameData.MoneyKey)));
    }
}

/// <summary>Says whether the window is fullscreen, whoever changed it (the switch, F11).</summary>
internal sealed class FullscreenLabel : Component
{
    public TextLabel? label;

    protected override void Update()
    {
        if (label != null) label.Text = Engine.Screen.Fullscreen ? SettingsCard.FullscreenOn : SettingsCard.FullscreenOff;
    }
}
