using Velkor.Game.Characters;
using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;
using Velkor.Game.Control;
using Velkor.Game.UI.Inventory;
using Velkor.Game.UI.Menus;

namespace Velkor.Game.UI.Panels;

/// <summary>
/// The in-game screens on the retained-mode interface: the inventory ("Inventory"), the inventory beside a
/// box or backpack ("InventoryTrade"), crafting ("Craft"), the quick-slot bar and the tooltips. E opens and
/// closes the inventory; Escape closes the topmost thing open (the quantity dialog, the using tooltip, then the
/// panel) and only when nothing is open is it the pause menu's. The pointer is free while any screen is open.
/// </summary>
/// <remarks>
/// Lives on the kept manager object and builds its screens in code, laid out for 1280 × 720 and scaled to the
/// window. Everything hides while no character is played, and a death closes every screen.
/// </remarks>
public sealed partial class CharacterHUDCanvas : PanelsManager
{
    public const string InventoryPanel = "Inventory";
    public const string TradePanel = "InventoryTrade";
    public const string CraftPanel = "Craft";
    public const string StockPanel = "InventoryStock";
    public const string MenuPanel = "InGameMenu";
    public const string ScoreboardPanel = "Scoreboard";

    public const float Cell = 56f;
    public const float Spacing = 3f;
    public const int Columns = 10;

    /// <summary>The interface's design size; it scales to the window keeping its proportions.</summary>
    public static readonly Vector2 DesignSize = new(1280, 720);

    [NotData]
    public UiCanvas? Canvas;

    [NotData]
    public GUIPlayerItemLoader? PlayerItemLoader;

    [NotData]
    public GUIPlayerItemLoader? TradePlayerLoader;

    [NotData]
    public GUIIStockItemLoader? SecondItemLoader;

    [NotData]
    public UiText? SecondTitle;

    [NotData]
    public UiRect? QuickBar;

    [NotData]
    public CraftListLoader? CraftList;

    [NotData]
    public Characters.CharacterLiving? living;

    private bool _escapeClaimed;
    private bool _eClaimed;
    private CharacterSystem? _character;

    protected override bool OpensFirstPage => false;

    /// <summary>The HUD of the world, when it has one.</summary>
    public static CharacterHUDCanvas? Of(World world) => world.FindFirst<CharacterHUDCanvas>();

    protected override void OnCreate()
    {
        Build();
        DisableAllPanels();
    }

    protected override void OnStart()
    {
        // The pages were closed at creation; nothing opens by itself.
    }

    /// <summary>Whether any screen of the HUD is open (a panel not on its way out, or the quantity dialog).</summary>
    public bool AnyOpen => IsPanelShowing(InventoryPanel) || IsPanelShowing(TradePanel) || IsPanelShowing(CraftPanel) || TradeDialogOpen;

    public bool TradeDialogOpen => TooltipTrade.Instance(World) is { trading: true };

    protected override void OnStep()
    {
        var pm = Velkor.playerManager;
        if (pm is null || !Canvas.Exists())
        {
            return;
        }

        var body = pm.playingCharacter;
        if (!body.Exists() || !body.isAlive)
        {
            if (_character is not null || Canvas.SceneObject.ActiveSelf)
            {
                CloseEverything();
                Canvas.SceneObject.SetActive(false);
            }

            _character = null;
            living = null;
            ReleaseKeys();
            return;
        }

        if (!ReferenceEquals(_character, body))
        {
            // A new character (a respawn, another level): nothing of the last one's screens stays open.
            CloseEverything();
            _character = body;
            living = body.GetComponent<Characters.CharacterLiving>();
        }

        if (!Canvas.SceneObject.ActiveSelf)
        {
            Canvas.SceneObject.SetActive(true);
        }

        InputController();
        WatchSecondInventory();
        TooltipDetails.Instance(World)?.Tick();
        if (AnyOpen)
        {
            MouseLock.AskFreeCursor(this);
        }
    }

    protected override void OnDisable() => ReleaseKeys();

    /// <summary>The HUD's keys, once per frame. Nothing acts while a text field or the console has the keyboard.</summary>
    public void InputController()
    {
        var input = Input;
        if (!_eClaimed)
        {
            input.Claim(KeyCode.E, this);
            _eClaimed = true;
        }

        // Escape is ours only while something of ours is open; otherwise it is the pause menu's.
        var open = AnyOpen || TooltipUsing.Instance(World) is { Visible: true };
        if (open != _escapeClaimed)
        {
            if (open)
            {
                input.Claim(KeyCode.Escape, this);
            }
            else
            {
                input.Release(KeyCode.Escape, this);
            }

            _escapeClaimed = open;
        }

        if (input.KeyboardOwner is not null || PauseMenuOpen())
        {
            return;
        }

        if (input.GetKeyDown(KeyCode.E, this))
        {
            if (AnyOpen)
            {
                CloseEverything();
            }
            else
            {
                OpenPanelByName(InventoryPanel);
            }
        }

        if (input.GetKeyDown(KeyCode.Escape, this))
        {
            EscapeTopmost();
        }
    }

    /// <summary>Escape: the quantity dialog, else the using tooltip, else the open panel.</summary>
    public void EscapeTopmost()
    {
        if (TooltipTrade.Instance(World) is { trading: true } trade)
        {
            trade.Cancel();
            return;
        }

        if (TooltipUsing.Instance(World) is { Visible: true } usingTip)
        {
            usingTip.HideTooltip();
            return;
        }

        CloseEverything();
    }

    /// <summary>Closes every panel with its animation and hides the tooltips and the dialog.</summary>
    public void CloseEverything()
    {
        TooltipTrade.Instance(World)?.Cancel();
        TooltipUsing.Instance(World)?.HideTooltip();
        TooltipDetails.Instance(World)?.HideTooltip();
        CloseAllPanels();
        currentPanel = null;
        _secondOwner = null;
    }

    private bool PauseMenuOpen() => World.FindFirst<GameMenu>() is { Toggle: true };

    private void ReleaseKeys()
    {
        if (_eClaimed || _escapeClaimed)
        {
            Input.ReleaseAll(this);
        }

        _eClaimed = false;
        _escapeClaimed = false;
    }
}
