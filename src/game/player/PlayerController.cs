using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The sniper on the player rig: takes the touches of the input surface and the stick. This file
/// holds the press entries and the level's first press; aiming and shooting live beside it.
/// </summary>
public sealed partial class PlayerController : Component, ISingleton
{
    /// <summary>The press mode being tracked.</summary>
    public enum Down
    {
        None = 0,
        Default = 1,
        Stick = 2,
    }

    /// <summary>Set by Init; null before the first start-up.</summary>
    public static PlayerController Instance { get; private set; } = null!;

    /// <summary>Set by the first touch-down of the level, which starts it.</summary>
    public bool gameStart;

    /// <summary>The gun model of the normal view.</summary>
    public SceneObject sniperGun = null!;
    public Down down = Down.None;

    /// <summary>The touch position of the previous frame of a press, in pixels.</summary>
    public Vector2 oldDownPos;

    /// <summary>Input is accepted; off from a shot's start until its reload ends.</summary>
    public bool canControll = true;

    public void Init()
    {
        Instance = this;
        var level = LvlData.Instance;
        if (level?.playerPos != null)
        {
            Node.Position = level.playerPos.Position;
            Node.Rotation = level.playerPos.Rotation;
        }
        var game = GameManager.Instance;
        if (level != null && game != null)
            for (int i = 0; i < game.bulletCounterTxt.Length && i < level.bulletCount.Length; i++)
                if (game.bulletCounterTxt[i] != null) game.bulletCounterTxt[i].Text = level.bulletCount[i].ToString();
    }

    /// <summary>Touch-down on the full-screen input surface: look around.</summary>
    public void DefaultDown()
    {
        if (!canControll) return;
        down = Down.Default;
        MainDown();
    }

    // The work shared by both press entries; the first press of the level starts it.
    private void MainDown()
    {
        var position = Engine.Input.PointerPosition;
        var game = GameManager.Instance;
        game?.stick?.SetActive(false);
        oldDownPos = position;
        if (gameStart) return;
        gameStart = true;
        if (game == null) return;
        if (game.bulletCounter.Length > 0) game.bulletCounter[0]?.SetActive(true);
        if (game.bulletCounter.Length > 1 && game.SuperBullet()) game.bulletCounter[1]?.SetActive(true);
        game.aim?.SetActive(true);
        game.StartGame();
    }
}
