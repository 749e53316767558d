/*
 * Drives the sandbox from a text script alone and judges the result from JSON dumps the script
 * writes on the way. Each script line is a frame number followed by a command, and ScriptedGame
 * plays them while RunTo advances the loop. Each test makes a temporary folder, runs the game up
 * to the last dump, disposes it, then reads the files back. One test covers getting in, driving
 * and getting out; the other shows that mouse clicks from the seat spend no ammunition.
 */
using System.Text.Json.Nodes;
using Velkor.Game.Tests.EndToEnd;

namespace Velkor.Game.Tests.Vehicles;

/// <summary>The car driven by a script alone, as a test or a player's recording would: walk up, F, W, dump, F.</summary>
public sealed class ScriptedDriveTests
{
    [Fact]
    public void A_script_gets_in_drives_and_gets_out_and_the_dump_follows()
    {
        var dir = Directory.CreateTempSubdirectory("velkor-drive-").FullName;
        try
        {
            var driving = Path.Combine(dir, "driving.json");
            var after = Path.Combine(dir, "after.json");
            // The first dump at 200 comes before W is released at 201, so it records the car under
            // power. Space is then held for 118 frames, and F is pressed only after that, so the
            // second dump shows a car at rest and empty.
            var script = string.Join('\n',
                "30 teleport 6.6 0.6 -10.5",
                "31 look_at 4 0.9 -10.3",
                "35 key_press F",
                "40 key_down W",
                "200 dump " + driving,
                "201 key_up W",
                "202 key_down Space",
                "320 key_up Space",
                "321 key_press F",
                "330 dump " + after,
                "331 quit",
                string.Empty);
            using (var game = new ScriptedGame(script, "--level", "sandbox"))
            {
                // The run stops at the frame of the last dump, one short of the quit line.
                game.RunTo(330);
            }

            var car = Hatchback(driving);
            Assert.Equal("Hatchback", (string)car["name"]!);
            Assert.True((double)car["speed"]! > 20, $"speed {car["speed"]}");
            Assert.True((int)car["gear"]! >= 1);
            // Single also fails the test if the car has no driver seat or more than one.
            Assert.NotNull(car["seats"]!.AsArray().Single(x => (bool)x!["IsDriver"]!)!["passenger"]);

            var parked = Hatchback(after);
            Assert.True((double)parked["speed"]! < 1);
            Assert.All(parked["seats"]!.AsArray(), x => Assert.Null(x!["passenger"]));
            Assert.True((bool)JsonNode.Parse(File.ReadAllText(after))!["player"]!["alive"]!);
        }
        finally
        {
            // The folder is removed even when an assertion throws.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Seated_in_the_car_the_fire_button_leaves_the_held_gun_alone()
    {
        var dir = Directory.CreateTempSubdirectory("velkor-seated-").FullName;
        try
        {
            var seated = Path.Combine(dir, "seated.json");
            var after = Path.Combine(dir, "after.json");
            // The pistol is in hand before F is pressed at 35. The dump at 60 is the reading
            // before two clicks, a short one at 61 and a 20-frame one from 70, and the dump at 100
            // is the reading after both.
            var script = string.Join('\n',
                "5 give 9 mm rounds 20",
                "6 give Pistol",
                "7 hold Pistol",
                "30 teleport 6.6 0.6 -10.5",
                "31 look_at 4 0.9 -10.3",
                "35 key_press F",
                "60 dump " + seated,
                "61 mouse_down 0",
                "62 mouse_up 0",
                "70 mouse_down 0",
                "90 mouse_up 0",
                "100 dump " + after,
                "101 quit",
                string.Empty);
            using (var game = new ScriptedGame(script, "--level", "sandbox"))
            {
                game.RunTo(100);
            }

            // Without this check the test could pass with the player still standing outside the
            // car.
            Assert.NotNull(Hatchback(seated)["seats"]!.AsArray().Single(x => (bool)x!["IsDriver"]!)!["passenger"]);
            var before = JsonNode.Parse(File.ReadAllText(seated))!["held"]!;
            var then = JsonNode.Parse(File.ReadAllText(after))!["held"]!;
            Assert.Equal("FPSWeaponEquipment", (string?)before["kind"]);
            // Equal ammunition in both dumps means that neither click fired a round.
            Assert.Equal((int)before["ammo"]!, (int)then["ammo"]!);
            Assert.True((bool)then["hiddenInSeat"]!);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Reads the dump afresh on each call and picks the vehicle by exact name; Single throws if
    /// none or several are called Hatchback.
    /// </summary>
    private static JsonNode Hatchback(string path) =>
        JsonNode.Parse(File.ReadAllText(path))!["vehicles"]!["list"]!.AsArray().Single(v => (string)v!["name"]! == "Hatchback")!;
}
