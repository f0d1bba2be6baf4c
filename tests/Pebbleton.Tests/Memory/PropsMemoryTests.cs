using Pebbleton.Props;

namespace Pebbleton.Tests;

public class PropsMemoryTests : IDisposable
{
    readonly TownFixture town = new();

    public void Dispose() => town.Dispose();

    // Played once and ended, so the next start finds what was left.
    string[] PlayAndLeave()
    {
        var kitchen = town.StartKitchen(Kitchen.Play());
        var authored = kitchen.Describe();
        kitchen.F.RunSeconds(Kitchen.Played - 1);
        kitchen.Sausage.Node.GetComponent<SpriteView>()!.Sprite = Kitchen.Cooked;
        var left = kitchen.Describe();
        Assert.NotEqual(authored, left);
        kitchen.End();
        return left;
    }

    [Fact]
    public void An_open_fridge_with_its_milk_taken_out_a_lamp_off_water_running_a_radio_on_its_second_station_and_a_half_used_dispenser_come_back_as_left()
    {
        var left = PlayAndLeave();
        Assert.Contains("fridge open turned 120", left);
        Assert.Contains("radio next 2 on Station2 sounding False", left);
        Assert.Contains("dispenser next 2", left);
        Assert.Contains("sausage art/kitchen/sausage_cooked.svg", left);

        var again = town.StartKitchen();

        Assert.Equal(string.Join("\n", left), string.Join("\n", again.Describe()));
        // Put back silently: no creak of the fridge, no click of the lamp on entering.
        Assert.DoesNotContain(again.F.Engine.Audio.Started, s => s.Clip == "sounds/locker_open.wav" || s.Clip == Kitchen.Click.Name);
        // The open fridge's cheese may be taken; the dispenser hands out its third cup next.
        Assert.True(again.Cheese.isAllowToDrag);
    }

    [Fact]
    public void The_tidy_up_sends_the_milk_and_the_cups_home_then_closes_the_fridge_and_puts_the_switches_back()
    {
        PlayAndLeave();
        var authored = town.StartKitchen(remember: false).Describe();
        var kitchen = town.StartKitchen();

        kitchen.Memory.TidyUp();
        kitchen.F.RunSeconds(0.5);
        // The milk is still on its way into the fridge, whose door waits for it.
        Assert.Equal(lockerState.open, kitchen.Fridge.CurrentState);
        kitchen.F.RunSeconds(1.6);

        Assert.Equal(string.Join("\n", authored), string.Join("\n", kitchen.Describe()));
        Assert.False(File.Exists(town.FileOf()));
    }
}
