using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Scene;

namespace Velkor.Game.Core.Scoring;

/// <summary>One line of the kill feed: the whole text, the parts it was made of, and when it was pushed.</summary>
public sealed class GUIKillBadge
{
    public string KillText = string.Empty;
    public float timeTemp;

    /// <summary>The names and the kind of kill, drawn apart so a name's markup shows as typed; empty for a plain text.</summary>
    public string Killer = string.Empty;

    public string KillType = string.Empty;

    public string Victim = string.Empty;
}

/// <summary>
/// The kill feed: a stack of short lines at the top right of the screen, oldest on top, each gone
/// <see cref="LifeTime"/> seconds after it was pushed. Lines are drawn by the feed itself rather than made
/// from a badge template, so a feed needs nothing in the level but this component.
/// </summary>
public sealed class GUIKillBadgeManager : Component
{
    public const string KillTypeColor = "#FF9900";

    public float LifeTime = 5f;

    /// <summary>Size of one line in px.</summary>
    public float BadgeWidth = 420f;

    public float BadgeHeight = 28f;

    [NotData]
    public List<GUIKillBadge> badgeList = [];

    private GuiStyle? _name;
    private GuiStyle? _type;
    private GuiStyle? _back;
    private GuiStyle? _text;

    /// <summary>The text killer + " &lt;color='#FF9900'&gt;" + killtype + "&lt;/color&gt; " + victim.</summary>
    public static string KillTextOf(string killer, string victim, string killtype) =>
        killer + " <color='" + KillTypeColor + "'>" + killtype + "</color> " + victim;

    public void PushKillText(string killer, string victim, string killtype)
    {
        var badge = Push(KillTextOf(killer, victim, killtype));
        badge.Killer = killer;
        badge.KillType = killtype;
        badge.Victim = victim;
    }

    public void PushText(string text) => Push(text);

    protected override void OnStep()
    {
        // One line leaves per frame at most, as the feed has always done: the next one moves up a frame later.
        var now = Time.Now;
        for (var i = 0; i < badgeList.Count; i++)
        {
            if (now > badgeList[i].timeTemp + LifeTime)
            {
                badgeList.RemoveAt(i);
            }
        }
    }

    protected override void OnInterface()
    {
        if (badgeList.Count == 0)
        {
            return;
        }

        EnsureStyles();
        var x = Gui.ScreenWidth - BadgeWidth - 16f;
        for (var i = 0; i < badgeList.Count; i++)
        {
            var b = badgeList[i];
            var y = 16f + (BadgeHeight * i);
            Gui.Box(new Rect(x, y, BadgeWidth, BadgeHeight - 3f), null, _back);
            if (b.KillType.Length == 0)
            {
                Gui.Label(new Rect(x + 8f, y, BadgeWidth - 16f, BadgeHeight - 3f), b.KillText, _text);
                continue;
            }

            // Killer, kind and victim laid out right to left so the victim lines up at the right edge.
            var right = x + BadgeWidth - 8f;
            var victimWidth = Gui.CalcSize(b.Victim, _name).X;
            var typeWidth = Gui.CalcSize(b.KillType, _type).X;
            var killerWidth = Gui.CalcSize(b.Killer, _name).X;
            Gui.Label(new Rect(right - victimWidth, y, victimWidth, BadgeHeight - 3f), b.Victim, _name);
            right -= victimWidth + 10f;
            Gui.Label(new Rect(right - typeWidth, y, typeWidth, BadgeHeight - 3f), b.KillType, _type);
            right -= typeWidth + 10f;
            Gui.Label(new Rect(right - killerWidth, y, killerWidth, BadgeHeight - 3f), b.Killer, _name);
        }
    }

    private GUIKillBadge Push(string text)
    {
        var badge = new GUIKillBadge { KillText = text, timeTemp = Time.Now };
        badgeList.Add(badge);
        return badge;
    }

    private void EnsureStyles()
    {
        if (_name is not null)
        {
            return;
        }

        var skin = Velkor.styleManager?.GetSkin(0) ?? Gui.DefaultSkin;
        _name = skin.label.Clone();
        _name.fontSize = 17;
        _name.alignment = GuiAlignment.MiddleLeft;
        _name.richText = false;
        _name.normal.textColor = Color.white;
        _type = _name.Clone();
        _type.normal.textColor = new Color(1f, 0.6f, 0f);
        _type.richText = true;
        _text = _name.Clone();
        _text.richText = true;
        _back = skin.box.Clone();
        _back.normal.backgroundColor = new Color(0.05f, 0.05f, 0.08f, 0.55f);
        _back.normal.background = null;
        _back.cornerRadius = 4f;
    }
}
