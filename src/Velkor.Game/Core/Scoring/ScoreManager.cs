using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Combat;

namespace Velkor.Game.Core.Scoring;

/// <summary>
/// Kills and deaths of the players list: counts them when a listed character dies, sends the kill to the kill
/// feed, and draws the scoreboard that Tab shows and hides. Tab is this manager's key alone, so one press opens
/// one board.
/// </summary>
public sealed class ScoreManager : Component
{
    public const string NoRecordName = "N/A";
    public const string SuicideText = "suicide";
    public const string DiedText = "died";
    public const string BareHands = "Fists";

    /// <summary>Shown for a player who has no name (a run started without one).</summary>
    public const string Nameless = "Player";

    public bool DrawGUI = true;

    [NotData]
    public GuiSkin? skin;

    public bool Toggle;

    [NotData]
    private GUIKillBadgeManager? guiBadgeManager;

    [NotData]
    private Vector2 scrollPosition;

    [NotData]
    private int playerCount;

    /// <summary>Kills and deaths counted since the game began, for the dump.</summary>
    [NotData]
    public int DeathsReported;

    private readonly List<CharacterSystem> _characters = [];
    private readonly Dictionary<string, string> _teamHeaders = [];
    private GuiStyle? _label;
    private GuiStyle? _nameLabel;
    private GuiStyle? _number;

    /// <summary>The kill feed this manager writes to (found at start).</summary>
    public GUIKillBadgeManager? KillFeed => guiBadgeManager.Exists() ? guiBadgeManager : null;

    protected override void OnStart()
    {
        if (skin is null && Velkor.styleManager is { } styles)
        {
            skin = styles.GetSkin(0);
        }

        Input.Claim(KeyCode.Tab, this);
        guiBadgeManager = World.FindFirst<GUIKillBadgeManager>() ?? SceneObject.AddComponent<GUIKillBadgeManager>();
    }

    protected override void OnStep()
    {
        if (Input.GetKeyDown(KeyCode.Tab, this) && Velkor.gameManager is { IsPlaying: true })
        {
            Toggle = !Toggle;
        }
    }

    public void UpdatePlayerScore(string id, int score, int dead)
    {
        if (Velkor.playersManager?.GetPlayerData(id) is { } p)
        {
            p.Score += score;
            p.Dead += dead;
        }
    }

    public void AddScore(int score, string id) => UpdatePlayerScore(id, score, 0);

    public void AddDead(int dead, string id) => UpdatePlayerScore(id, 0, dead);

    public void AddKillText(string killer, string victim, string killtype)
    {
        if (KillFeed is not { } feed || Velkor.playersManager is not { } players)
        {
            return;
        }

        var k = players.GetPlayerData(killer)?.Name ?? NoRecordName;
        var v = players.GetPlayerData(victim)?.Name ?? NoRecordName;
        feed.PushKillText(k, v, killtype);
    }

    /// <summary>
    /// Counts a death: the killing hit's attacker scores when listed and not the victim; a listed victim gets a
    /// death; suicides and deaths with no attacker (falls, hunger) are deaths only. The feed gets a line for every
    /// listed victim.
    /// </summary>
    public void ReportDeath(DamageManager victim)
    {
        if (Velkor.playersManager is not { } players || victim is null)
        {
            return;
        }

        var victimId = victim.ID;
        var attackerId = victim.LastAttackerID;
        var victimRecord = victimId.Length > 0 ? players.GetPlayerData(victimId) : null;
        var killerRecord = attackerId.Length > 0 && attackerId != victimId ? players.GetPlayerData(attackerId) : null;
        if (killerRecord is null && victimRecord is null)
        {
            return;
        }

        DeathsReported++;
        if (killerRecord is not null)
        {
            AddScore(1, attackerId);
        }

        if (victimRecord is null)
        {
            return;
        }

        AddDead(1, victimId);
        if (killerRecord is not null)
        {
            AddKillText(attackerId, victimId, WeaponOf(attackerId));
        }
        else if (KillFeed is { } feed)
        {
            feed.PushKillText(string.Empty, victimRecord.Name, attackerId == victimId ? SuicideText : DiedText);
        }
    }

    /// <summary>What the attacker of that identifier fights with now: a bot's gun, the item in a player's hands, or bare hands.</summary>
    public string WeaponOf(string attackerId)
    {
        World.FindAll(_characters);
        foreach (var c in _characters)
        {
            if (c.ID != attackerId)
            {
                continue;
            }

            if (c.GetComponent<IKillWeapon>() is { } weapon)
            {
                return weapon.WeaponName;
            }

            if (c.GetComponent<Items.CharacterInventory>()?.HeldSlot?.Item is { } item && item.ItemName.Length > 0)
            {
                return item.ItemName;
            }

            return BareHands;
        }

        return BareHands;
    }

    protected override void OnInterface()
    {
        if (!Toggle || !DrawGUI)
        {
            return;
        }

        EnsureStyles();
        var w = Gui.ScreenWidth;
        var h = Gui.ScreenHeight;
        Gui.Box(new Rect((w / 2) - 235, (h / 2) - 185, 470, 370));
        Gui.BeginGroup(new Rect((w / 2) - 225, (h / 2) - 175, 450, 350));
        Gui.Label(new Rect(20, 0, 200, 30), "Player Name", _label);
        Gui.Label(new Rect(250, 0, 100, 30), "Kills", _label);
        Gui.Label(new Rect(360, 0, 100, 30), "Death", _label);
        scrollPosition = Gui.BeginScrollView(new Rect(0, 0, 450, 350), scrollPosition, new Rect(0, 0, 430, 35 * playerCount));
        playerCount = 1;
        if (Velkor.playersManager is { } players)
        {
            foreach (var team in players.TeamList)
            {
                if (team.Length > 0)
                {
                    Gui.Label(new Rect(20, 35 * playerCount, 200, 30), TeamHeader(team), _label);
                    playerCount++;
                }

                foreach (var p in players.PlayerList)
                {
                    if (!p.IsConnected || p.Team != team)
                    {
                        continue;
                    }

                    // The name is drawn as typed: markup in it shows as text, never as colour.
                    Gui.Label(new Rect(20, 35 * playerCount, 200, 30), p.Name.Length > 0 ? p.Name : Nameless, _nameLabel);
                    Gui.Label(new Rect(250, 35 * playerCount, 50, 30), NumberText.Of(p.Score), _number);
                    Gui.Label(new Rect(360, 35 * playerCount, 30, 30), NumberText.Of(p.Dead), _number);
                    playerCount++;
                }
            }
        }

        Gui.EndScrollView();
        Gui.EndGroup();
    }

    private string TeamHeader(string team)
    {
        if (!_teamHeaders.TryGetValue(team, out var text))
        {
            text = "TEAM " + team;
            _teamHeaders[team] = text;
        }

        return text;
    }

    private void EnsureStyles()
    {
        var s = skin ?? Gui.DefaultSkin;
        if (_label is not null)
        {
            return;
        }

        _label = s.label.Clone();
        _label.alignment = GuiAlignment.MiddleLeft;
        _label.fontSize = 19;
        _label.richText = false;
        _nameLabel = _label.Clone();
        _nameLabel.normal.textColor = new Color(0.2f, 1f, 0.2f);
        _number = _label.Clone();
        _number.alignment = GuiAlignment.MiddleCenter;
    }
}

/// <summary>A fighter's weapon as the kill feed names it (a bot's gun).</summary>
public interface IKillWeapon
{
    string WeaponName { get; }
}

/// <summary>Decimal texts of small counts, made once, so a board drawn every frame allocates nothing.</summary>
public static class NumberText
{
    private static readonly string[] Small = Enumerable.Range(0, 1000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int n) => n >= 0 && n < Small.Length ? Small[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
