/*
 * Guards the central list of class-wide values, SharedFlags, which is what puts the game back to a
 * clean state between runs. One test finds the game's changeable static fields by reflection and
 * requires each to be in the list. The other makes several values dirty, compares the dump before
 * and after ResetAll, and checks that no handlers are left.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Pebbleton.Core;
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

/// <summary>
/// Names are compared as "Type.member", so an entry in the list must be spelt like the field or
/// auto-property it stands for.
/// </summary>
public class SharedFlagsTests
{
    /// <summary>"Type.member" of every static field of the game that can change during a run.</summary>
    static IEnumerable<string> ClassWideFieldsOfTheGame() =>
        from type in typeof(SharedFlags).Assembly.GetTypes()
        where !type.IsDefined(typeof(CompilerGeneratedAttribute)) && type != typeof(SharedFlags)
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsLiteral && !field.IsInitOnly && !field.IsDefined(typeof(ThreadStaticAttribute))
        select $"{type.Name}.{MemberName(field.Name)}";

    // An auto-property's hidden field is named after the property.
    static string MemberName(string field) => field.StartsWith('<') ? field[1..field.IndexOf('>')] : field;

    /// <summary>
    /// A new static field that is neither const, readonly nor per-thread fails this test until it
    /// is added to SharedFlags.All. The check goes one way only: the list may hold names that the
    /// search does not find.
    /// </summary>
    [Fact]
    public void Every_class_wide_field_of_the_game_is_declared_once_in_the_list()
    {
        var declared = SharedFlags.All.Select(v => v.Name).ToList();
        Assert.Equal(declared.Count, declared.Distinct().Count());
        Assert.Empty(ClassWideFieldsOfTheGame().Except(declared));
    }

    [Fact]
    public void Resetting_puts_every_value_back_and_the_dump_shows_every_one_but_the_hidden()
    {
        var f = new PlayFixture();
        var item = f.Item("Cup", 1, 1);
        GameManager.Instance.ForUI = true;
        GameManager.Instance.SelectedLevel = 3;
        CameraController.stop = ItemMover.stop = true;
        ItemMover.selectedItem = item.Node;
        ItemMover.previousPosition = new Vec3(1, 2, 3);

        // Taken while the fixture is running, so it holds both the values set above and those the
        // fixture itself brought in.
        var dirty = SharedFlags.Snapshot();
        // Scene objects are dumped by node name, so the held cup appears as "Cup".
        Assert.Equal("Cup", (string?)dirty["ItemMover.selectedItem"]);
        Assert.Equal("System", (string?)dirty["ItemMover.instance"]);
        Assert.Equal(1, (int?)dirty["MainScript.OnMouseDown"]);
        // The keys must match in order too, so the dump follows the order of the list, with the
        // hidden values skipped.
        Assert.Equal(SharedFlags.All.Where(v => v.Kind != SharedValueKind.Hidden).Select(v => v.Name), dirty.Keys);

        SharedFlags.ResetAll();

        Assert.Null(GameManager.instance);
        Assert.Null(ItemMover.instance);
        Assert.Empty(SharedFlags.StrayHandlers());
        var clean = SharedFlags.Snapshot();
        Assert.Equal((false, 0, false, false), ((bool)clean["GameManager.ForUI"]!, (int)clean["GameManager.SelectedLevel"]!, (bool)clean["CameraController.stop"]!, (bool)clean["ItemMover.stop"]!));
        Assert.Null(clean["ItemMover.selectedItem"]);
        Assert.Equal("[0,0,0]", clean["ItemMover.previousPosition"]!.ToJsonString());
        // The same entry read 1 before the reset.
        Assert.Equal(0, (int)clean["MainScript.OnMouseDown"]!);
    }
}
