namespace Pebbleton.Tests;

/// <summary>
/// The kitchen played headless from its scene file: the view pans to the fridge, the tap is
/// turned on, the fridge opened and the milk carried (put down on the floor once while the view
/// pans) onto the table; the ceiling lamp is switched off, a banana taken from the fruit bowl and
/// put on the floor, and the lamp on the arm dragged by its head.
/// </summary>
public class KitchenRunTests
{
    [Fact]
    public void Milk_from_the_opened_fridge_reaches_the_table_the_lamp_goes_off_the_tap_runs_a_fruit_comes_from_the_bowl_and_the_arm_follows_its_head()
    {
        var dump = SceneRun.Play("Kitchen", "kitchen_play.json", 960);

        Assert.Equal(120f, (float)dump.Node("Fridge/Door")["rotation"]![1]!, 1);
        var milk = dump.Named("Milk");
        Assert.Equal("Table/Table Top/Point0", (string?)milk["parent"]);
        Assert.Equal(dump.Node("Table/Table Top/Point0").At(), milk.At());
        Assert.Equal((int)dump.Node("Table")["views"]![0]!["sortingOrder"]! + 1, (int)milk["views"]![0]!["sortingOrder"]!);
        // The rest of the food stays in the fridge.
        Assert.Equal("Fridge/Shelf Bottom/Point1", (string?)dump.Named("Juice")["parent"]);

        Assert.True((bool)dump.Node("Left Counter/Tap/Water")["activeSelf"]!);
        Assert.False((bool)dump.Node("Ceiling Lamp/Glow")["activeSelf"]!);
        Assert.True((bool)dump.Node("Night")["activeSelf"]!);

        var banana = dump.Named("Banana");
        Assert.True((bool)banana["activeSelf"]!);
        Assert.Null(banana["parent"]);
        Assert.InRange(banana.At().Y, -5f, -2.7f);
        Assert.False((bool)dump.Named("Pear")["activeSelf"]!);

        // The arm's tip reached the target its head was dragged to, away from where it started.
        var target = dump.Node("Arm Lamp Target").At();
        var tip = dump.Node("Arm Lamp/Shoulder/Elbow/Tip").At();
        Assert.True(Vector2Distance(target, tip) <= 0.011f, $"tip {tip}, target {target}");
        Assert.True(Vector2Distance(target, new Vec3(22.35f, 0.67f, 0)) > 2f);

        var clips = dump.Sounds();
        foreach (var clip in new[] { "sounds/water_spray_loop.wav", "sounds/locker_open.wav", "sounds/switch_click.wav", "sounds/place_tock.wav", "sounds/arm_creak.wav" })
            Assert.Contains(clip, clips);
        Assert.False((bool)dump["flags"]!["CameraController.stop"]!);
        Assert.Null(dump["flags"]!["ItemMover.selectedItem"]);
    }

    [Fact]
    public void The_dispenser_hands_out_its_three_cups_onto_the_spots_then_only_a_cup_put_back_and_a_cup_on_the_counter_does_not_take_the_lamps_head()
    {
        // Three taps, a fourth that finds the dispenser empty, the orange cup put back on it and
        // handed out again; the green cup carried under the lamp, whose head is then dragged.
        var dump = SceneRun.Play("Kitchen", "kitchen_cups.json", 660);

        Assert.Equal("Right Counter/Cup Spots/Point0", (string?)dump.Named("Pink Cup")["parent"]);
        Assert.Equal("Right Counter/Cup Spots/Point2", (string?)dump.Named("Orange Cup")["parent"]);
        Assert.Equal("Right Counter/Counter Top/Point4", (string?)dump.Named("Green Cup")["parent"]);
        Assert.Equal(1, dump["nodes"]!.AsArray().Count(n => (string?)n!["parent"] == "Cup Dispenser"));
        Assert.Equal(5, dump["sounds"]!.AsArray().Count(s => (string?)s!["clip"] == "sounds/dispenser.wav"));

        var target = dump.Node("Arm Lamp Target").At();
        Assert.True(Vector2Distance(target, new Vec3(20f, 1f, 0)) < 0.05f, $"target {target}");
    }

    [Fact]
    public void A_spoon_taken_out_of_the_open_drawer_leaves_it_open_and_a_tap_on_its_front_shuts_it_on_the_whisk()
    {
        var dump = SceneRun.Play("Kitchen", "kitchen_drawer.json", 300);

        Assert.Equal("Left Counter/Counter Top/Point3", (string?)dump.Named("Wooden Spoon")["parent"]);
        Assert.False((bool)dump.Node("Left Counter/Top Drawer/Open Inside")["activeSelf"]!);
        Assert.True((bool)dump.Node("Left Counter/Top Drawer/Closed")["activeSelf"]!);
        Assert.False((bool)dump.Node("Left Counter/Top Drawer/Inside")["activeSelf"]!);
        Assert.Equal("Left Counter/Top Drawer/Inside/Point1", (string?)dump.Named("Whisk")["parent"]);
        // The three picture lockers' closing sounds at the start are heard as one, then one opening and one closing.
        Assert.Equal(3, dump.Sounds().Count(c => c == "sounds/drawer.wav"));
    }

    static float Vector2Distance(Vec3 a, Vec3 b) => new Vec2(a.X - b.X, a.Y - b.Y).Length();
}
