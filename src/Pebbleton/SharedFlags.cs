using System.Text.Json.Nodes;
using Pebbleton.Core;
using Pebbleton.Interaction;

namespace Pebbleton;

/// <summary>The game's class-wide values as they stand, for the scene dump.</summary>
public static class SharedFlags
{
    public static Dictionary<string, JsonNode?> Snapshot() => new()
    {
        ["GameManager.ForUI"] = GameManager.Instance.ForUI,
        ["GameManager.SelectedLevel"] = GameManager.Instance.SelectedLevel,
        ["CameraController.stop"] = CameraController.stop,
        ["ItemMover.stop"] = ItemMover.stop,
        ["ItemMover.selectedItem"] = ItemMover.selectedItem == null ? null : ItemMover.selectedItem!.Path,
        ["ItemMover.previousPosition"] = new JsonArray(ItemMover.previousPosition.X, ItemMover.previousPosition.Y, ItemMover.previousPosition.Z),
        ["MainScript.maxHeightFromCenter"] = MainScript.maxHeightFromCenter,
        ["_1MainMenu.isPolicy"] = Menus._1MainMenu.isPolicy,
    };
}
