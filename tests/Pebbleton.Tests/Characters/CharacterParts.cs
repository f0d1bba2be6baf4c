/*
 * Builds a complete test character and reads back the drawing order of its parts. Character makes
 * the node, its four sprite parts, a collider and an animator, and adds the CharacterManager last,
 * when the rest is there to be found. Order looks a part up by its path, so the part names are
 * relied on by tests and game code alike.
 */
using Pebbleton.Characters;

namespace Pebbleton.Tests;

/// <summary>Builds characters the way the scenes do: a "Character" node with parts under "SpriteMeshes".</summary>
public static class CharacterParts
{
    public static CharacterManager Character(this PlayFixture f, string name, float x, float y, int baseOrder = 0, SceneNode? parent = null)
    {
        var node = f.Engine.Scene.CreateNode(name, parent);
        node.Tag = "Character";
        node.Position = new Vec3(x, y, 0);
        var meshes = f.Engine.Scene.CreateNode("SpriteMeshes", node);
        foreach (var (part, order) in new[] { ("Body", 2), ("Head", 3), ("LeftArm_2", 5), ("RightArm_2", 5) })
        {
            var p = f.Engine.Scene.CreateNode(part, meshes);
            // With baseOrder 800 the parts take the orders 802 to 805, so the arms start in front
            // of head and body.
            p.AddComponent(new MeshSpriteView { Sprite = new Sprite(part, new Vec2(60, 100), new Vec2(0.5f, 0)), SortingOrder = baseOrder + order });
        }
        var box = node.AddComponent<BoxAreaCollider>();
        box.Size = new Vec2(1, 3);
        // Raises the 3 unit box by half its height, so the node's position is at the character's
        // feet.
        box.Offset = new Vec2(0, 1.5f);
        // Name-only clips: the states the rules ask for, without tracks.
        var anim = new AnimController();
        foreach (var state in new[] { "Pick", "Idle", "Sit", "Ideal Position", "PlayGuitar", "PlayBaja", "Wave" }) anim.Clips.Add(new AnimClip(state));
        node.AddComponent(anim);
        return node.AddComponent(new CharacterManager { originalScale = Vec3.One });
    }

    /// <summary>
    /// Fails with an exception if the part is missing, so a misspelt name cannot pass as an order.
    /// </summary>
    public static int Order(this CharacterManager c, string part) =>
        c.Node.FindChild("SpriteMeshes/" + part)!.GetComponent<MeshSpriteView>()!.SortingOrder;
}
