using Pebbleton.Characters;
using Pebbleton.Interaction;
using Pebbleton.Memory;

namespace Pebbleton.Tests;

/// <summary>
/// A tiny place that remembers, built the same way at every start (as a scene file would be) so
/// that a test can play it, end it and start it again on the same saved-places folder: a floor, a
/// shelf with three points (a cup on the first), a sofa whose seats play "Sit", a ball on the
/// floor, Mia standing in the room and Ben in the bar (two standing points).
/// </summary>
public sealed class TownFixture : IDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("pebbleton-places-").FullName;

    public string FileOf(string scene = "Empty") => Path.Combine(Folder, TownMemory.FolderName, scene + ".json");

    /// <summary>Starts the place (a new engine ends the one before, which saves it) and lets its start settle (the bar closes).</summary>
    public Place Start(Action<PlayFixture>? beforeMemory = null, bool remember = true, InputTimeline? input = null) =>
        Begin(f => new Place(f), input, beforeMemory, remember);

    /// <summary>Starts the kitchen the same way, with <paramref name="input"/> played from its start.</summary>
    public Kitchen StartKitchen(InputTimeline? input = null, bool remember = true) => Begin(f => new Kitchen(f), input, null, remember);

    T Begin<T>(Func<PlayFixture, T> build, InputTimeline? input, Action<PlayFixture>? beforeMemory, bool remember) where T : Remembering
    {
        var f = new PlayFixture(input);
        if (remember) TownMemory.Open(Folder);
        var place = build(f);
        beforeMemory?.Invoke(f);
        // Last, as a scene's components start in tree order: it names what exists now.
        place.Memory = f.Engine.Scene.CreateNode("Memory").AddComponent(new PlaceMemory { tidyUpSound = new SoundClip("sounds/tidy_up.wav", 1f) });
        f.RunSeconds(1);
        return place;
    }

    public void Dispose()
    {
        TownMemory.Close();
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>A place built in code with its memory.</summary>
    public abstract class Remembering(PlayFixture f)
    {
        public readonly PlayFixture F = f;
        public PlaceMemory Memory = null!;

        /// <summary>Ends the place as quitting does (it saves).</summary>
        public void End() => F.Engine.Shutdown();
    }

    public sealed class Place : Remembering
    {
        public readonly PlacingObjectData Shelf, Sofa;
        public readonly Interactable Cup, Ball;
        public readonly CharacterManager Mia, Ben;
        public readonly CharacterBarController Bar;

        public Place(PlayFixture f) : base(f)
        {
            f.Ground("Floor", -3f);
            Shelf = f.Area("Shelf", -6, 1, new Vec2(3, 1), new Vec2(-1, 0), new Vec2(0, 0), new Vec2(1, 0));
            Shelf.isManualMode = true;
            Shelf.sortingOrderOfPlacingObject = 40;
            Sofa = f.Area("Sofa", 4, -2, new Vec2(3, 1), new Vec2(-1, 0.4f), new Vec2(1, 0.4f));
            Sofa.clipToPlay = new AnimClip("Sit");
            Cup = f.Item("Cup", 0, 0, order: 40, parent: Shelf.arrayOfPoints[0]);
            Cup.Node.LocalPosition = Vec3.Zero;
            Ball = f.Item("Ball", 0, -3, order: 300);
            Mia = f.Character("Mia", -2, -3, baseOrder: 500);
            Bar = BarFixture.Bar(f, 2, occupied: [0]);
            Ben = Bar.arrayOfStandingPoints[0].GetChild(0).GetComponent<CharacterManager>()!;
            foreach (var item in new Interactable[] { Cup, Ball, Mia, Ben })
            {
                item.arrayOfAreasToCollideWith.Add(Shelf.Node.GetComponent<AreaCollider>()!);
                item.arrayOfAreasToCollideWith.Add(Sofa.Node.GetComponent<AreaCollider>()!);
            }
        }

        /// <summary>Lets go of an item at a world point, as the drag controller does, and lets it settle.</summary>
        public void Drop(Interactable item, float x, float y)
        {
            item.Node.SetParent(null);
            item.Node.Position = new Vec3(x, y, 0);
            item.InteractedWith();
            F.RunSeconds(0.6);
        }

        /// <summary>Opens the bar, puts a character into it as a drop on the strip does, and closes it.</summary>
        public void IntoBar(CharacterManager character) => WithBarOpen(() =>
        {
            ItemMover.selectedItem = character.Node;
            character.Node.SetParent(null);
            character.Node.Position = Bar.arrayOfStandingPoints[1].Position;
            Bar.OnTouchEnded();
        });

        /// <summary>Opens the bar (its characters may then be dragged), lets go of one in the room, and closes it.</summary>
        public void FromBar(CharacterManager character, float x, float y) => WithBarOpen(() => Drop(character, x, y));

        /// <summary>Opens the bar, scrolls it to local x, and closes it.</summary>
        public void ScrollBar(float x) => WithBarOpen(() => Bar.Node.LocalPosition = Bar.Node.LocalPosition with { X = x });

        void WithBarOpen(Action act)
        {
            Bar.OpenPanel();
            F.RunSeconds(1);
            act();
            Bar.ClosePanel();
            F.RunSeconds(1);
        }

        /// <summary>Everything a child could see of a thing, to compare before and after a restart.</summary>
        public static string Describe(Interactable item, bool withAnimation = true)
        {
            var n = item.Node;
            var views = n.GetComponentsInChildren<RendererView>(includeInactive: true).Select(v => $"{v.SortingLayerName}:{v.SortingOrder}");
            var anim = withAnimation ? $" anim={n.GetComponent<AnimController>()?.CurrentState}" : "";
            return $"{n.Name} under {n.Parent?.Path ?? "-"} at {Round(n.LocalPosition)} scale {Round(n.LocalScale)} turn {Round(n.LocalEulerAngles)} "
                + $"drag={item.isAllowToDrag}{anim} views [{string.Join(" ", views)}]";
        }

        static string Round(Vec3 v) => $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})";

        public string[] DescribeAll(bool withAnimation = true) =>
            [.. new[] { Cup, Ball, Mia, Ben }.Select(i => Describe(i, withAnimation)), $"bar x {Bar.Node.LocalPosition.X:0.###}"];
    }
}
