using Velkor.Engine.Audio;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.AI;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.Combat;
using Velkor.Game.Control;
using Velkor.Game.Core;
using Velkor.Game.Items;
using Velkor.Game.Items.Equipment;
using Velkor.Game.UI;
using Velkor.Game.UI.Hud;
using Velkor.Game.UI.Menus;
using Velkor.Game.UI.Menus.Art;
using Velkor.Game.UI.Panels;
using Velkor.Game.Vehicles;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Boot;

/// <summary>
/// Where each subsystem plugs in. A new feature adds one line to each list below and keeps everything else (its
/// assets, its dump section, its commands and what they do) in its own folder.
/// </summary>
public static class GameSetup
{
    private static readonly Lazy<CommandCatalogue> Catalogue = new(DescribeCommands);

    /// <summary>Every script and console command of the game, known before any world exists.</summary>
    public static CommandCatalogue Commands => Catalogue.Value;

    /// <summary>
    /// Sets up a new world: the procedural assets level data may name (animation controllers and clips, sounds,
    /// meshes, materials, textures, interface skins), the state dump's sections and the command handlers. The
    /// run's own commands (input events, dump, quit...) are handled by the game loop that drives the world.
    /// </summary>
    public static void Install(World world)
    {
        CharacterAssets.Register(world.Assets);
        WeaponAnimation.Register(world.Assets);
        DoorAnimation.Register(world.Assets);
        PanelAnimation.Register(world.Assets);
        DayNightRamps.RegisterAssets(world.Assets);
        AddSounds(AudioService.For(world).Clips.Recipes);
        HudAssets.Register(world);
        world.Assets.RegisterFactory<Texture>(Core.DeathMatch.TeamPictures.Create);
        world.Assets.RegisterFactory<Texture>(MenuTextures.Create);
        RenderAssets.Register(world.Assets);
        VehicleAssets.Register(world.Assets);

        CoreDump.Install(world);
        Core.Scoring.ScoreDump.Install(world);
        CharacterDump.Install(world);
        AiStateDump.Install(world);
        DoorDump.Install(world);
        VehicleDump.Install(world);
        StorageDump.Install(world);
        HudDump.Install(world);
        DayNightDump.Install(world);
        MenuDump.Install(world);
        ItemsDump.Install(world);
        Save.SaveDump.Install(world);
        UiDump.Install(world);
        Combat.Weapons.WeaponDump.Install(world);
        Items.Loot.LootDump.Install(world);

        PlayerCommands.Install(world);
        GodMode.Install(world);
        SpawnCommand.Install(world);
        GameCommands.Install(world);
        UI.Panels.PanelCommands.Install(world);
        Items.Loot.LootCommands.Install(world);

        // Before any level or template is read: level data names item templates ("template:Item_Pistol").
        Items.Catalogue.ItemCatalogue.Templates(world);
        Items.Loot.LootTemplates.Build(world);
    }

    /// <summary>Every subsystem's synthesized sounds.</summary>
    public static void AddSounds(ClipRecipeBook recipes)
    {
        WeaponSounds.Register(recipes);
        BodySounds.Register(recipes);
        CreatureSounds.Register(recipes);
        DoorSounds.Register(recipes);
        ItemSounds.Register(recipes);
        InterfaceSounds.Register(recipes);
        VehicleSounds.Register(recipes);
    }

    private static CommandCatalogue DescribeCommands()
    {
        var commands = new CommandCatalogue();
        RunCommands.Describe(commands);
        PlayerCommands.Describe(commands);
        SpawnCommand.Describe(commands);
        Core.Scoring.ScoreDump.Describe(commands);
        GodMode.Describe(commands);
        GameCommands.Describe(commands);
        UI.Panels.PanelCommands.Describe(commands);
        Items.Loot.LootCommands.Describe(commands);
        return commands;
    }
}
