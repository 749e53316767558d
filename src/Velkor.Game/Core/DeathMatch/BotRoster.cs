using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;
using Velkor.Game.AI;
using Velkor.Game.AI.Bots;
using Velkor.Game.Characters;

namespace Velkor.Game.Core.DeathMatch;

/// <summary>
/// The computer-controlled fighters of a death match: <see cref="BotsPerTeam"/> on each side, each a listed
/// player with its own name, kills and deaths, spawned at its team's spawner and back there
/// <see cref="RespawnDelay"/> seconds after it falls.
/// </summary>
public sealed class BotRoster : Component
{
    public SceneObject? PuppyBot;
    public SceneObject? KittyBot;
    public int BotsPerTeam = 4;
    public float RespawnDelay = 3f;

    /// <summary>
    /// Seconds a bot may neither make way nor fire before it lets its target go for a while and heads off for
    /// another: a gunfighter that cannot get a line on its target from where it stands should try elsewhere.
    /// </summary>
    public float UnstickAfter = 4f;

    /// <summary>Seconds a bot leaves alone the target it could not get at.</summary>
    public float LeaveTargetFor = 10f;

    [NotData]
    public int Unsticks;

    /// <summary>Seconds a fresh bot is left alone by the other side's brains.</summary>
    public float SpawnProtection = 2f;

    public string[] PuppyNames = ["Rex", "Biscuit", "Waffles", "Pepper", "Bolt", "Mocha", "Ziggy", "Toffee"];
    public string[] KittyNames = ["Mittens", "Luna", "Whiskers", "Mochi", "Shadow", "Pumpkin", "Socks", "Nala"];

    /// <summary>Longest a live bot has gone without moving a metre or standing to fire, in seconds.</summary>
    [NotData]
    public float LongestStuck;

    /// <summary>Who was stuck longest and where, for the dump.</summary>
    [NotData]
    public string LongestStuckBot = string.Empty;

    [NotData]
    public Vector3 LongestStuckAt;

    [NotData]
    public int Spawned;

    private readonly List<Bot> _bots = [];
    private readonly List<PlayerSpawner> _spawners = [];

    /// <summary>One seat of the roster: who plays it and the body it has now.</summary>
    public sealed class Bot
    {
        public string ID = string.Empty;
        public string Name = string.Empty;
        public string Team = string.Empty;
        public int TeamIndex;
        public CharacterSystem? Body;
        public BotGunner? Gun;
        public AICharacterController? Brain;
        public float DownSince = float.NegativeInfinity;
        public Vector3 Anchor;
        public float AnchorTime;
        public float Stuck;
    }

    public IReadOnlyList<Bot> Bots => _bots;

    protected override void OnStep()
    {
        if (Velkor.gameManager is not { IsPlaying: true })
        {
            return;
        }

        Seat();
        var now = Time.Now;
        foreach (var bot in _bots)
        {
            EnsureRecord(bot);
            if (!bot.Body.Exists() || !bot.Body.isAlive)
            {
                bot.Body = null;
                if (float.IsNegativeInfinity(bot.DownSince))
                {
                    bot.DownSince = now;
                }

                if (now >= bot.DownSince + RespawnDelay)
                {
                    Spawn(bot, now);
                }

                continue;
            }

            Watch(bot, now);
        }
    }

    /// <summary>Every bot back at its base for a new round: bodies go without leaving remains, and come back at once.</summary>
    public void RestartRound()
    {
        var now = Time.Now;
        foreach (var bot in _bots)
        {
            if (bot.Body.Exists())
            {
                bot.Body.DeadReplacement = null;
                World.Destroy(bot.Body.SceneObject);
            }

            bot.Body = null;
            bot.DownSince = now - RespawnDelay;
        }
    }

    /// <summary>Adds or removes seats so each team has <see cref="BotsPerTeam"/>.</summary>
    private void Seat()
    {
        var want = Math.Clamp(BotsPerTeam, 0, 32);
        if (_bots.Count == want * 2)
        {
            return;
        }

        foreach (var bot in _bots)
        {
            if (bot.Body.Exists())
            {
                bot.Body.DeadReplacement = null;
                World.Destroy(bot.Body.SceneObject);
            }

            if (Velkor.playersManager?.GetPlayerData(bot.ID) is { } record)
            {
                Velkor.playersManager.PlayerList.Remove(record);
            }
        }

        _bots.Clear();
        for (var i = 0; i < want; i++)
        {
            _bots.Add(NewBot(DeathMatchMod.PuppyTeam, 0, i, PuppyNames));
            _bots.Add(NewBot(DeathMatchMod.KittyTeam, 1, i, KittyNames));
        }

        // New seats are filled at once.
        foreach (var bot in _bots)
        {
            bot.DownSince = Time.Now - RespawnDelay;
        }
    }

    private static Bot NewBot(string team, int teamIndex, int i, string[] names)
    {
        var name = names.Length > 0 ? names[i % names.Length] : "Bot";
        if (i >= names.Length && names.Length > 0)
        {
            name += " " + ((i / names.Length) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return new Bot
        {
            ID = "bot_" + team.ToLowerInvariant() + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Name = name,
            Team = team,
            TeamIndex = teamIndex,
        };
    }

    /// <summary>The bot's record in the players list, made again if the list was cleared.</summary>
    private static void EnsureRecord(Bot bot)
    {
        if (Velkor.playersManager is not { } players || players.GetPlayerData(bot.ID) is not null)
        {
            return;
        }

        players.UpdatePlayerInfo(bot.ID, 0, 0, bot.Name, bot.Team, Velkor.GameKeyVersion, true);
        players.GetPlayerData(bot.ID)!.IsBot = true;
    }

    private void Spawn(Bot bot, float now)
    {
        var template = bot.TeamIndex == 0 ? PuppyBot : KittyBot;
        World.FindAll(_spawners);
        if (!template.Exists() || _spawners.Count == 0)
        {
            return;
        }

        var spawner = _spawners[bot.TeamIndex < _spawners.Count ? bot.TeamIndex : Random.Range(0, _spawners.Count)];
        // On the ground itself rather than a unit above it: a body the brain moves along the mesh would otherwise
        // drop that unit in one frame, which reads as a deadly fall.
        var point = spawner.SpawnPoint() - spawner.Offset + (Vector3.UnitY * 0.02f);
        var instance = World.Instantiate(template, point, Quaternion.Identity);

        // Face the middle of the arena, where the fight is.
        var toMiddle = -instance.Transform.Position;
        toMiddle.Y = 0f;
        if (toMiddle.LengthSquared() > 0.01f)
        {
            instance.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(toMiddle));
        }

        if (SpawnProtection > 0f)
        {
            instance.AddComponent<SpawnGrace>().Seconds = SpawnProtection;
        }

        bot.Body = instance.GetComponent<CharacterSystem>();
        bot.Gun = instance.GetComponent<BotGunner>();
        bot.Brain = instance.GetComponent<AICharacterController>();
        bot.Body?.ReceivePlayerInfo(bot.ID, bot.Team, string.Empty, bot.Name, string.Empty);
        bot.DownSince = float.NegativeInfinity;
        bot.Anchor = instance.Transform.Position;
        bot.AnchorTime = now;
        bot.Stuck = 0f;
        Spawned++;
    }

    /// <summary>Stuck means neither moving a metre and a half nor standing to fire, for a while.</summary>
    private void Watch(Bot bot, float now)
    {
        var at = bot.Body!.Transform.Position;
        var firing = bot.Gun is { } gun && now - gun.LastFireRequest < 0.5f;
        if (Vector3.Distance(at, bot.Anchor) > 1.5f || firing)
        {
            bot.Anchor = at;
            bot.AnchorTime = now;
        }

        bot.Stuck = now - bot.AnchorTime;
        if (bot.Stuck > UnstickAfter && bot.Brain is { } brain)
        {
            if (brain.ObjectTarget.Exists())
            {
                brain.givenUpTarget = brain.ObjectTarget;
                brain.givenUpUntil = now + LeaveTargetFor;
                brain.ObjectTarget = null;
            }

            brain.Replan();
            brain.StartPatrol(10, 200);
            bot.Anchor = at;
            bot.AnchorTime = now - (UnstickAfter * 0.5f);
            Unsticks++;
        }
        if (bot.Stuck > LongestStuck)
        {
            LongestStuck = bot.Stuck;
            LongestStuckBot = bot.ID;
            LongestStuckAt = at;
        }
    }
}
