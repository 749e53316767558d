using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Motor;
using Velkor.Game.Control;
using Velkor.Game.Items;

namespace Velkor.Game.Core.DeathMatch;

/// <summary>
/// The death-match mode of its level: no automatic spawn, no "Re Spawn" button and no saving; while the player
/// has no character the team picker is up (and the cursor free over it), and picking a team spawns at that
/// team's spawner. A round ends when a team reaches <see cref="ScoreLimit"/> kills or after
/// <see cref="TimeLimit"/> seconds; the winner is shown for <see cref="WinnerTime"/> seconds, then the counts go
/// back to zero and everyone starts again from their base.
/// </summary>
public sealed partial class DeathMatchMod : Component
{
    public const string PuppyTeam = "PUPPY";
    public const string KittyTeam = "KITTY";
    public const string PickTitle = "Choose your team";
    public const string DrawText = "Draw";

    public Texture? TeamA;
    public Texture? TeamB;

    [NotData]
    public GuiSkin? skin;

    /// <summary>Kills for a team to win the round; 0 or less: no score limit.</summary>
    public int ScoreLimit = 30;

    /// <summary>Length of a round in seconds; 0 or less: no time limit.</summary>
    public float TimeLimit = 240f;

    public float WinnerTime = 6f;

    /// <summary>What a player picking a team is handed: item names (or identifiers) and counts; the first is put in the hands.</summary>
    public string[] Loadout = ["Rifle:1", "5.56 rounds:90", "Pistol:1", "9 mm rounds:36", "Bandage:2"];

    private GuiStyle? _caption;
    private GuiStyle? _title;
    private GuiStyle? _score;
    private GuiStyle? _banner;
    private GuiStyle? _panel;
    private SceneObject? _armed;
    private SceneObject? _arming;
    private float _armAt;

    protected override void OnCreate()
    {
        if (Velkor.playerManager is { } pm)
        {
            pm.DisabledSpawn = true;
            pm.SavePlayer = false;
            pm.ManualSpawn = true;
        }
    }

    protected override void OnStart()
    {
        if (skin is null && Velkor.styleManager is { } styles)
        {
            skin = styles.GetSkin(0);
        }

        StartRound();
    }

    protected override void OnStep()
    {
        if (Velkor.playerManager is { } pm && !pm.playingCharacter.Exists())
        {
            MouseLock.AskFreeCursor(this);
        }

        ArmNewCharacter();
        StepRound();
    }

    protected override void OnInterface()
    {
        EnsureStyles();
        if (Velkor.playerManager is { } pm && !pm.playingCharacter.Exists())
        {
            DrawPicker(pm);
        }

        // After the picker, so a script's click on a team's name finds the picker's caption first.
        DrawRoundStrip();
        if (RoundOver)
        {
            DrawBanner();
        }
    }

    private void DrawPicker(PlayerManager pm)
    {

        var w = Gui.ScreenWidth;
        var h = Gui.ScreenHeight;
        Gui.Label(new Rect((w / 2) - 300, (h / 2) - 250, 600, 40), PickTitle, _title);
        Gui.BeginGroup(new Rect((w / 2) - 400, (h / 2) - 200, 800, 400));
        if (TeamButton(new Rect(50, 0, 300, 400), TeamA, PuppyTeam))
        {
            pm.RequestSpawnWithTeamSpawner(PuppyTeam, 0);
        }

        if (TeamButton(new Rect(450, 0, 300, 400), TeamB, KittyTeam))
        {
            pm.RequestSpawnWithTeamSpawner(KittyTeam, 1);
        }

        Gui.EndGroup();
    }

    /// <summary>A team's picture button with its name on it; without a picture, a plain button with the name.</summary>
    private bool TeamButton(Rect rect, Texture? picture, string team)
    {
        if (picture is null)
        {
            return Gui.Button(rect, team);
        }

        var pressed = Gui.Button(rect, picture, _panel);
        Gui.Label(new Rect(rect.x, rect.y + rect.height - 80, rect.width, 60), team, _caption);
        return pressed;
    }

    /// <summary>A character the player has just picked a team for gets the mode's weapons, the first gun in the hands.</summary>
    private void ArmNewCharacter()
    {
        var character = Velkor.playerManager?.playingCharacter;
        if (!character.Exists() || ReferenceEquals(character.SceneObject, _armed))
        {
            return;
        }

        // A moment after the spawn, once the character's own starting kit is in its inventory and hands.
        if (!ReferenceEquals(character.SceneObject, _arming))
        {
            _arming = character.SceneObject;
            _armAt = Time.Now + 0.25f;
            return;
        }

        if (Time.Now < _armAt)
        {
            return;
        }

        _armed = character.SceneObject;
        if (character.GetComponent<CharacterInventory>() is not { } inventory || Velkor.itemManager is not { } catalogue)
        {
            return;
        }

        ItemCollector? inHand = null;
        foreach (var entry in Loadout)
        {
            var colon = entry.LastIndexOf(':');
            var key = colon > 0 ? entry[..colon] : entry;
            var count = colon > 0 && int.TryParse(entry[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 1;
            if (catalogue.FindForPlayer(key, out _) is not { } item || count < 1)
            {
                Log.Line("Death match: loadout entry '" + entry + "' is not an item; skipped");
                continue;
            }

            if (inventory.GetItemNum(item) == 0 || count > 1)
            {
                inventory.AddItemByItemData(item, count, item.NumTag, -1);
            }

            if (inHand is null)
            {
                inHand = inventory.Items.Find(s => s.Item is { } i && i.ItemID == item.ItemID);
            }
        }

        if (inHand is not null)
        {
            inventory.EquipItemByCollector(inHand);
        }
    }

    private void EnsureStyles()
    {
        if (_caption is not null)
        {
            return;
        }

        var s = skin ?? Gui.DefaultSkin;
        _caption = s.label.Clone();
        _caption.alignment = GuiAlignment.MiddleCenter;
        _caption.fontSize = 34;
        _caption.richText = false;
        _caption.normal.textColor = Color.white;
        _title = _caption.Clone();
        _title.fontSize = 30;
        _score = _caption.Clone();
        _score.fontSize = 24;
        _banner = _caption.Clone();
        _banner.fontSize = 48;
        _banner.normal.backgroundColor = new Color(0.04f, 0.04f, 0.07f, 0.6f);
        _banner.cornerRadius = 8f;
        _panel = s.button.Clone();
        _panel.padding = new GuiPadding();
        _panel.normal.background = null;
        _panel.hover.background = null;
        _panel.active.background = null;
    }

    /// <summary>Puts a character back at its team's spawner with full health and no momentum.</summary>
    private static void SendHome(Characters.CharacterSystem character, int spawnerIndex, List<PlayerSpawner> spawners)
    {
        if (spawners.Count == 0)
        {
            return;
        }

        var spawner = spawners[spawnerIndex >= 0 && spawnerIndex < spawners.Count ? spawnerIndex : 0];
        character.Transform.Position = spawner.SpawnPoint();
        character.HP = character.HPmax;
        if (character.GetComponent<CharacterMotor>() is { } motor)
        {
            motor.movement.velocity = Vector3.Zero;
            motor.movement.frameVelocity = Vector3.Zero;
        }
    }
}
