using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Save;
using Velkor.Game.UI.Hud;

namespace Velkor.Game.UI.Menus;

/// <summary>
/// The main menu's character screens: the chosen character, the row of presets to create from, the name entry,
/// and the list of saved characters with their pictures, where one is chosen or deleted (after a Yes/No).
/// Every slot change goes through the character manager, so the game manager's name and key and the preset
/// used at spawn always belong to the same character.
/// </summary>
/// <remarks>
/// The name is edited as a copy and applied only by "Create": "Cancel" leaves the chosen character as it was.
/// Names the lists and the save keys cannot carry are refused with a line under the field.
/// </remarks>
public sealed class CharacterCreator : Component
{
    public const string IndexKey = "INDEX_CRE_CHAR";

    public const int StateChosen = 0;
    public const int StatePresets = 1;
    public const int StateName = 2;
    public const int StateList = 3;

    /// <summary>The creator's captions, one per preset picture.</summary>
    public static readonly string[] Captions = ["Policeman", "Farmer", "Salaryman", "Nu New", "Doctor"];

    [NotData]
    public GuiSkin? skin;

    public int PlayerIndex;

    /// <summary>One picture per preset index (a preset's own icon is used when this has none).</summary>
    public List<Texture?> CharactersIcon = [];

    public int State;

    [NotData]
    private CharacterSaveData[] Characters = [];

    [NotData]
    private CharacterSaveData currentCharacter;

    [NotData]
    private CharacterSaveData characterCreate;

    [DataField]
    private int indexCharacter;

    [DataField]
    private int indexDelete = -1;

    [DataField]
    private float delta;

    private System.Numerics.Vector2 _scroll;
    private string _nameDraft = string.Empty;
    private string _refusal = string.Empty;
    private string _namePrompt = string.Empty;

    public IReadOnlyList<CharacterSaveData> Slots => Characters;

    public bool HasCharacters => Characters.Length > 0;

    /// <summary>The list row waiting for its Yes/No, or -1.</summary>
    public int PendingDelete => indexDelete;

    /// <summary>The name being typed on the name screen (not applied until "Create").</summary>
    public string NameDraft
    {
        get => _nameDraft;
        set => _nameDraft = value ?? string.Empty;
    }

    /// <summary>Why the last "Create" was refused; empty when it was not.</summary>
    public string Refusal => _refusal;

    public CharacterSaveData CurrentCharacter => currentCharacter;

    protected override void OnStart()
    {
        indexDelete = -1;
        if (skin is null && World.FindFirst<StyleManager>() is { } styles)
        {
            skin = styles.GetSkin(0);
        }

        Reload();
        indexCharacter = World.Prefs.GetInt(IndexKey);
        ChooseStored();
        if (Characters.Length == 0)
        {
            State = StatePresets;
        }
    }

    protected override void OnStep() => delta += (0f - delta) / 10f;

    /// <summary>Back to the chosen character, with the list reloaded and the stored choice applied.</summary>
    public void OpenCharacter()
    {
        State = StateChosen;
        indexDelete = -1;
        delta = 1f;
        Reload();
        ChooseStored();
        if (Characters.Length == 0)
        {
            State = StatePresets;
        }
    }

    /// <summary>Re-applies the chosen character through the character manager (name, key and preset).</summary>
    public void SetCharacter()
    {
        indexDelete = -1;
        PlayerIndex = currentCharacter.CharacterIndex;
        if (Velkor.characterManager is { } manager && !string.IsNullOrEmpty(currentCharacter.CharacterKey))
        {
            manager.SetupCharacter(currentCharacter);
            PlayerIndex = manager.CharacterIndex;
        }
    }

    /// <summary>Starts a new character from preset <paramref name="preset"/>: the name screen opens with an empty name.</summary>
    public void ChoosePreset(int preset)
    {
        characterCreate = new CharacterSaveData(string.Empty, string.Empty, preset);
        _namePrompt = "Name your " + CaptionOf(preset).ToLowerInvariant();
        _nameDraft = string.Empty;
        _refusal = string.Empty;
        State = StateName;
        delta = 1f;
    }

    /// <summary>"Create": stores the named character and chooses it at once. False (and a reason) when refused.</summary>
    public bool Create()
    {
        _refusal = string.Empty;
        if (!CharacterSlots.IsValidName(_nameDraft, out var reason))
        {
            _refusal = reason;
            return false;
        }

        if (Velkor.characterManager is not { } manager)
        {
            _refusal = "Characters cannot be made in this level.";
            return false;
        }

        manager.SelectCreateCharacter(characterCreate.CharacterIndex);
        if (!manager.CreateCharacter(_nameDraft))
        {
            _refusal = "The character could not be saved.";
            return false;
        }

        Reload();
        var key = manager.SelectedCharacter.CharacterKey;
        for (var i = 0; i < Characters.Length; i++)
        {
            if (Characters[i].CharacterKey == key)
            {
                Choose(i);
            }
        }

        State = StateChosen;
        delta = 1f;
        return true;
    }

    /// <summary>"Cancel": back to the chosen character; nothing typed is kept.</summary>
    public void Cancel()
    {
        _nameDraft = string.Empty;
        _refusal = string.Empty;
        State = StateChosen;
        if (Characters.Length == 0)
        {
            State = StatePresets;
        }
    }

    /// <summary>Chooses the character in list row <paramref name="index"/> and remembers it for the next start.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= Characters.Length)
        {
            return;
        }

        currentCharacter = Characters[index];
        indexCharacter = index;
        World.Prefs.SetInt(IndexKey, index);
        SetCharacter();
    }

    /// <summary>"X" on a row: asks Yes or No before anything is deleted.</summary>
    public void AskDelete(int index) => indexDelete = index >= 0 && index < Characters.Length ? index : -1;

    /// <summary>"Yes": deletes the row's own character; when it was the chosen one, another is chosen.</summary>
    public void ConfirmDelete()
    {
        if (indexDelete < 0 || indexDelete >= Characters.Length)
        {
            indexDelete = -1;
            return;
        }

        var doomed = Characters[indexDelete];
        var wasChosen = doomed.CharacterKey == currentCharacter.CharacterKey;
        var chosenKey = currentCharacter.CharacterKey;
        indexDelete = -1;
        Velkor.characterManager?.RemoveCharacter(doomed);
        Reload();
        if (Characters.Length == 0)
        {
            currentCharacter = default;
            if (Velkor.gameManager is { } gm)
            {
                gm.UserName = string.Empty;
                gm.CharacterKey = string.Empty;
            }

            State = StatePresets;
            return;
        }

        var row = wasChosen ? Math.Min(indexCharacter, Characters.Length - 1) : Array.FindIndex(Characters, c => c.CharacterKey == chosenKey);
        Choose(Math.Max(0, row));
        State = StateList;
    }

    public void CancelDelete() => indexDelete = -1;

    /// <summary>Draws the current screen; the main menu calls it while its character page is open.</summary>
    public void DrawCharacterCreator()
    {
        var gui = Gui;
        if (skin is not null)
        {
            gui.skin = skin;
        }

        var s = MenuStyles.For(World, gui.skin);
        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;
        var d = delta;
        var topRight = new Rect(w - 210 + (300 * d), 50 + 110, 160, 50);
        var secondRight = new Rect(w - 210 + (300 * d), 105 + 110, 160, 50);
        switch (State)
        {
            case StateChosen:
                if (Characters.Length == 0)
                {
                    State = StatePresets;
                    return;
                }

                DrawChosen(gui, s, w, h, d);
                if (gui.Button(topRight, "Create", s.Button17))
                {
                    State = StatePresets;
                    delta = 1f;
                }

                if (gui.Button(secondRight, "Characters", s.Button17))
                {
                    Reload();
                    State = StateList;
                    delta = 1f;
                }

                break;
            case StatePresets:
                if (Characters.Length > 0 && gui.Button(topRight, "Cancel", s.Button17))
                {
                    Cancel();
                }

                DrawPresets(gui, s, w, h, d);
                break;
            case StateName:
                if (gui.Button(topRight, "Cancel", s.Button17))
                {
                    Cancel();
                }

                DrawNameEntry(gui, s, w, h, d);
                break;
            case StateList:
                if (gui.Button(topRight, "Close", s.Button17))
                {
                    State = StateChosen;
                    indexDelete = -1;
                }

                DrawList(gui, s, w, h, d);
                break;
        }
    }

    private void DrawChosen(ImmediateGui gui, MenuStyles s, int w, int h, float d)
    {
        var y = (h / 2) - 50 - (100 * d);
        var icon = IconOf(currentCharacter.CharacterIndex);
        if (icon is not null)
        {
            gui.DrawTexture(new Rect((w / 2) - 50, y - 160, 100, 150), icon);
        }

        gui.Label(new Rect((w / 2) - 130, y, 260, 50), Velkor.gameManager?.UserName ?? currentCharacter.PlayerName, s.Label25Centre);
    }

    private void DrawPresets(ImmediateGui gui, MenuStyles s, int w, int h, float d)
    {
        var count = Math.Min(Captions.Length, Math.Max(PresetCount(), 1));
        var group = new Rect((w / 2) - 520, (h / 2) - 125 - (100 * d), 1040, 300);
        gui.Label(new Rect(group.x, group.y - 40, group.width, 30), "Choose who to play", s.Label20Centre);
        gui.BeginGroup(group);
        for (var i = 0; i < count; i++)
        {
            var x = i * 210;
            if (gui.Button(new Rect(x, 0, 200, 300), IconOf(i), s.Button17))
            {
                ChoosePreset(i);
            }

            gui.Label(new Rect(x, 20, 200, 30), CaptionOf(i), s.Label20Centre);
        }

        gui.EndGroup();

        // The hovered preset's description, under the row.
        var m = Input.MousePosition;
        var hovered = (int)((m.X - group.x) / 210f);
        if (m.Y >= group.y && m.Y < group.yMax && m.X >= group.x && hovered < count && (m.X - group.x) % 210f < 200f)
        {
            var presets = Velkor.characterManager?.CharacterPresets;
            if (presets is not null && hovered < presets.Count && presets[hovered] is { } preset)
            {
                gui.Label(new Rect(group.x, group.yMax + 10, group.width, 30), preset.Description, s.Label17Centre);
            }
        }
    }

    private void DrawNameEntry(ImmediateGui gui, MenuStyles s, int w, int h, float d)
    {
        var y = (h / 2) - 50 - (100 * d);
        var icon = IconOf(characterCreate.CharacterIndex);
        if (icon is not null)
        {
            gui.DrawTexture(new Rect((w / 2) - 50, y - 190, 100, 150), icon);
        }

        gui.Label(new Rect((w / 2) - 130, y - 30, 260, 24), _namePrompt, s.Label17Centre);
        gui.SetNextControlName("CharacterName");
        _nameDraft = gui.TextField(new Rect((w / 2) - 130, y, 260, 50), _nameDraft, CharacterSlots.MaxNameLength, s.TextField);
        if (gui.GetNameOfFocusedControl().Length == 0)
        {
            gui.FocusControl("CharacterName");
        }

        var enter = gui.CurrentEvent is { type: GuiEventType.KeyDown, keyCode: Engine.Input.KeyCode.Return or Engine.Input.KeyCode.KeypadEnter };
        if (gui.Button(new Rect((w / 2) - 130, y + 130, 260, 50), "Create", s.Button17) || enter)
        {
            Create();
        }

        if (_refusal.Length > 0)
        {
            gui.Label(new Rect((w / 2) - 200, y + 55, 400, 30), _refusal, s.Warning);
        }
    }

    private void DrawList(ImmediateGui gui, MenuStyles s, int w, int h, float d)
    {
        var view = new Rect((w / 2) - 210, 50 + 110 + (300 * d), 420, h - 200 - 110);
        var content = new Rect(0, 0, 400, 160 * Characters.Length);
        gui.Box(view, null, s.Panel);
        _scroll = gui.BeginScrollView(view, _scroll, content);
        for (var i = 0; i < Characters.Length; i++)
        {
            var y = 160 * i;
            var slot = Characters[i];
            if (gui.Button(new Rect(0, y, 340, 150), string.Empty, slot.CharacterKey == currentCharacter.CharacterKey ? s.Selected : s.Button17))
            {
                Choose(i);
                State = StateChosen;
            }

            var icon = IconOf(slot.CharacterIndex);
            if (icon is not null)
            {
                gui.DrawTexture(new Rect(0, y, 100, 150), icon);
            }

            gui.Label(new Rect(120, y, 220, 150), slot.PlayerName, s.Label25Left);
            if (i == indexDelete)
            {
                if (gui.Button(new Rect(350, y, 50, 50), "No", s.Button14))
                {
                    CancelDelete();
                }

                if (gui.Button(new Rect(350, y + 60, 50, 50), "Yes", s.Button14))
                {
                    ConfirmDelete();
                    break;
                }
            }
            else if (gui.Button(new Rect(350, y, 50, 50), "X", s.Button14))
            {
                AskDelete(i);
            }
        }

        gui.EndScrollView();
    }

    private int PresetCount() => Velkor.characterManager?.CharacterPresets.Count ?? CharactersIcon.Count;

    private Texture? IconOf(int preset)
    {
        if (preset >= 0 && preset < CharactersIcon.Count && CharactersIcon[preset] is { } own)
        {
            return own;
        }

        var presets = Velkor.characterManager?.CharacterPresets;
        return presets is not null && preset >= 0 && preset < presets.Count ? presets[preset]?.Icon : null;
    }

    private static string CaptionOf(int preset) => preset >= 0 && preset < Captions.Length ? Captions[preset] : string.Empty;

    private void Reload() =>
        Characters = Velkor.characterManager?.LoadAllCharacters() ?? [];

    /// <summary>Chooses the stored list position, clamped to the list.</summary>
    private void ChooseStored()
    {
        if (Characters.Length == 0)
        {
            return;
        }

        indexCharacter = Math.Clamp(indexCharacter, 0, Characters.Length - 1);
        currentCharacter = Characters[indexCharacter];
        PlayerIndex = currentCharacter.CharacterIndex;
        SetCharacter();
    }
}
