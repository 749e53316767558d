using Velkor.Engine;
using Velkor.Engine.Scene;
using Velkor.Game.Core.Scoring;

namespace Velkor.Game.Core.DeathMatch;

/// <summary>The round: its limits, the winner, the restart, and the strip of scores and time at the top of the screen.</summary>
public sealed partial class DeathMatchMod
{
    [NotData]
    public int RoundNumber;

    [NotData]
    public float RoundStartTime;

    [NotData]
    public bool RoundOver;

    [NotData]
    public float RoundEndedAt;

    /// <summary>The team that won the last round; empty for a draw or while none has ended.</summary>
    [NotData]
    public string Winner = string.Empty;

    [NotData]
    public string BannerText = string.Empty;

    [NotData]
    public int RoundsEnded;

    private readonly List<PlayerSpawner> _spawners = [];
    private string[] _clock = [];

    /// <summary>Seconds left in the round (the time limit off: the seconds played).</summary>
    public float TimeLeft => TimeLimit > 0f ? MathF.Max(0f, TimeLimit - (Time.Now - RoundStartTime)) : Time.Now - RoundStartTime;

    /// <summary>Kills of a team's listed players this round.</summary>
    public static int TeamKills(string team)
    {
        var total = 0;
        if (Velkor.playersManager is { } players)
        {
            foreach (var p in players.PlayerList)
            {
                if (p.Team == team)
                {
                    total += p.Score;
                }
            }
        }

        return total;
    }

    public static int TeamDeaths(string team)
    {
        var total = 0;
        if (Velkor.playersManager is { } players)
        {
            foreach (var p in players.PlayerList)
            {
                if (p.Team == team)
                {
                    total += p.Dead;
                }
            }
        }

        return total;
    }

    /// <summary>Ends the round now: the team with more kills wins, equal kills are a draw.</summary>
    public void EndRound()
    {
        if (RoundOver)
        {
            return;
        }

        var a = TeamKills(PuppyTeam);
        var b = TeamKills(KittyTeam);
        Winner = a > b ? PuppyTeam : b > a ? KittyTeam : string.Empty;
        BannerText = Winner.Length > 0 ? "TEAM " + Winner + " WINS" : DrawText;
        RoundOver = true;
        RoundEndedAt = Time.Now;
        RoundsEnded++;
        Log.Line($"Death match: round {RoundNumber} over, {PuppyTeam} {a} : {b} {KittyTeam}, " + (Winner.Length > 0 ? Winner + " wins" : "a draw"));
    }

    /// <summary>A new round: every count back to zero, the feed cleared, everyone back at their base.</summary>
    public void RestartRound()
    {
        if (Velkor.playersManager is { } players)
        {
            foreach (var p in players.PlayerList)
            {
                p.Score = 0;
                p.Dead = 0;
            }
        }

        Velkor.scoreManager?.KillFeed?.badgeList.Clear();
        World.FindFirst<BotRoster>()?.RestartRound();
        if (Velkor.playerManager?.playingCharacter is { } me && me.Exists())
        {
            World.FindAll(_spawners);
            SendHome(me, me.Team == KittyTeam ? 1 : 0, _spawners);
        }

        StartRound();
    }

    private void StartRound()
    {
        RoundNumber++;
        RoundStartTime = Time.Now;
        RoundOver = false;
        Log.Line($"Death match: round {RoundNumber} begins");
    }

    private void StepRound()
    {
        if (Velkor.gameManager is not { IsPlaying: true })
        {
            return;
        }

        if (RoundOver)
        {
            if (Time.Now >= RoundEndedAt + WinnerTime)
            {
                RestartRound();
            }

            return;
        }

        var byScore = ScoreLimit > 0 && (TeamKills(PuppyTeam) >= ScoreLimit || TeamKills(KittyTeam) >= ScoreLimit);
        var byTime = TimeLimit > 0f && Time.Now - RoundStartTime >= TimeLimit;
        if (byScore || byTime)
        {
            EndRound();
        }
    }

    /// <summary>"PUPPY 12  3:41  9 KITTY" at the top middle, drawn from texts made once.</summary>
    private void DrawRoundStrip()
    {
        var w = Gui.ScreenWidth;
        var left = (w / 2) - 210;
        Gui.Box(new Rect(left, 8, 420, 40), null, _banner);
        Gui.Label(new Rect(left + 10, 8, 110, 40), PuppyTeam, _score);
        Gui.Label(new Rect(left + 120, 8, 50, 40), NumberText.Of(TeamKills(PuppyTeam)), _score);
        Gui.Label(new Rect(left + 170, 8, 80, 40), Clock((int)MathF.Ceiling(TimeLeft)), _score);
        Gui.Label(new Rect(left + 250, 8, 50, 40), NumberText.Of(TeamKills(KittyTeam)), _score);
        Gui.Label(new Rect(left + 300, 8, 110, 40), KittyTeam, _score);
    }

    private void DrawBanner()
    {
        var w = Gui.ScreenWidth;
        var h = Gui.ScreenHeight;
        Gui.Label(new Rect((w / 2) - 300, (h / 2) - 330, 600, 70), BannerText, _banner);
    }

    /// <summary>"m:ss" of a whole number of seconds; the texts of a round's length are made once.</summary>
    private string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (_clock.Length == 0)
        {
            var n = Math.Clamp((int)MathF.Ceiling(MathF.Max(TimeLimit, 0f)) + 1, 1, 24 * 3600);
            _clock = new string[n];
        }

        if (seconds >= _clock.Length)
        {
            return (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        }

        return _clock[seconds] ??= (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
