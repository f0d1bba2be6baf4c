using Pebbleton.Interaction;
using Pebbleton.Props;

namespace Pebbleton.Tests;

/// <summary>
/// A tiny kitchen built in code: a fridge (a door that swings open) with milk and cheese on its
/// shelf, a ceiling lamp that is on and clicks (and a second switch on it that dims the room), a tap whose water runs with a looping sound, a
/// radio that cycles three stations with its music looping on its own source, a calendar of
/// three pages, a sausage for the hob and a cup dispenser with four cups in a finite pool, over
/// a floor at −3.
/// <see cref="Tap"/> gives the screen point of a prop, to script a child's presses.
/// </summary>
public sealed class Kitchen : TownFixture.Remembering
{
    public static readonly SoundClip Water = new("sounds/water_spray_loop.wav", 3f, "/water.wav");
    public static readonly SoundClip Music = new("sounds/music_loop.wav", 3f, "/music.wav");
    public static readonly SoundClip Click = new("sounds/switch_click.wav", 0.03f, "/click.wav");

    public readonly LockerObject Fridge;
    public readonly Interactable Milk, Cheese;
    public readonly SwitcherObject Lamp, WaterTap;
    public readonly SceneNode Light, Night, Stream;
    public readonly StateChangerObject Radio, Calendar;
    public readonly ObjectGenerator Dispenser;
    public readonly List<Interactable> Cups;
    public readonly Interactable Sausage;
    public static readonly Sprite Raw = new("art/kitchen/sausage_raw.svg", new Vec2(80, 40), new Vec2(0.5f, 0.5f));
    public static readonly Sprite Cooked = new("art/kitchen/sausage_cooked.svg", new Vec2(80, 40), new Vec2(0.5f, 0.5f));

    public static readonly (float x, float y) FridgeDoor = (-8, 1.5f), LampAt = (0, 3), TapAt = (2, 0), RadioAt = (4, 0), CalendarAt = (4, 3), DispenserAt = (7, 0);

    public Kitchen(PlayFixture f) : base(f)
    {
        f.Ground("Floor", -3);
        var shelf = f.Area("Fridge Shelf", -6, 0, new Vec2(1.8f, 1f), new Vec2(-0.5f, 0), new Vec2(0.5f, 0));
        Milk = f.Item("Milk", 0, 0, order: 10, parent: shelf.arrayOfPoints[0]);
        Cheese = f.Item("Cheese", 0, 0, order: 10, parent: shelf.arrayOfPoints[1]);
        Milk.Node.LocalPosition = Cheese.Node.LocalPosition = Vec3.Zero;
        // The door hangs beside the shelf, so a press on the milk is not a press on the door.
        var door = Node("Fridge", FridgeDoor.x, 0, new Vec2(1, 4));
        Fridge = door.AddComponent(new LockerObject { arrayOfAreaUnderConsidration = { shelf.Node.GetComponent<AreaCollider>()! }, rotationAngleY = 120 });

        var lamp = Node("Lamp", LampAt.x, LampAt.y);
        Light = f.Engine.Scene.CreateNode("Light", lamp);
        Lamp = lamp.AddComponent(new SwitcherObject { arrayOfToTurnOn = { Light }, isAlreadyOn = true, isParticleLoopBased = false, tappingSound = Click });
        // A second switch on the same lamp, the other way round: the room's night shade.
        Night = f.Engine.Scene.CreateNode("Night");
        Night.SetActive(false);
        lamp.AddComponent(new SwitcherObject { arrayOfToTurnOn = { Night }, isParticleLoopBased = false });

        var tap = Node("Tap", TapAt.x, TapAt.y);
        Stream = f.Engine.Scene.CreateNode("Water", tap);
        Stream.SetActive(false);
        WaterTap = tap.AddComponent(new SwitcherObject { arrayOfToTurnOn = { Stream }, tappingSound = Water });

        var radio = Node("Radio", RadioAt.x, RadioAt.y);
        var stations = new AnimController { DefaultState = "Quiet" };
        foreach (var state in new[] { "Quiet", "Station1", "Station2", "Station3" }) stations.Clips.Add(new AnimClip(state));
        radio.AddComponent(stations);
        Radio = radio.AddComponent(new StateChangerObject { arrayOfAnimatioinClips = stations.Clips.Skip(1).ToList(), isLopping = true, tappingSound = Music });

        var calendar = Node("Calendar", CalendarAt.x, CalendarAt.y);
        calendar.AddComponent(new SpriteView { Sprite = new Sprite("Cover", new Vec2(100, 100), new Vec2(0.5f, 0.5f)) });
        Calendar = calendar.AddComponent(new StateChangerObject
        {
            isSpriteBased = true,
            arrayOfSpritesToChangeWith = new[] { "Spring", "Summer", "Autumn" }.Select(n => new Sprite(n, new Vec2(100, 100), new Vec2(0.5f, 0.5f))).ToList(),
            tappingSound = Click,
        });

        // On the floor; the test cooks it by hand, as the hob's clip would.
        Sausage = f.Item("Sausage", -4, -3, order: 30);
        Sausage.Node.GetComponent<SpriteView>()!.Sprite = Raw;
        Sausage.Node.AddComponent(new BurnImage { CookedImage = Cooked, UncookedImage = Raw });

        var store = f.Engine.Scene.CreateNode("Cup Store");
        Cups = Enumerable.Range(0, 4).Select(i => f.Item($"Cup{i}", 5 + 0.5f * i, 4, order: 20, parent: store)).ToList();
        var dispenser = Node("Dispenser", DispenserAt.x, DispenserAt.y);
        var spout = f.Engine.Scene.CreateNode("Spout", dispenser);
        spout.LocalPosition = new Vec3(0, -1, 0);
        Dispenser = dispenser.AddComponent(new ObjectGenerator
        {
            arrayOfObjectsHolding = Cups.Select(c => c.Node).ToList(),
            isObjectToHideAutoAtStart = true,
            instantiationPoint = spout,
            isGenerateInfinite = false,
        });
    }

    SceneNode Node(string name, float x, float y, Vec2? size = null)
    {
        var node = F.Engine.Scene.CreateNode(name);
        node.Position = new Vec3(x, y, 0);
        node.AddComponent<BoxAreaCollider>().Size = size ?? Vec2.One;
        return node;
    }

    public static Vec2 Tap((float x, float y) at) => PlayFixture.ScreenOf(at.x, at.y);

    /// <summary>
    /// After the start: open the fridge and take the milk out to the floor, put the lamp off,
    /// the water on, the radio on its second station, the calendar on its first page, and take
    /// two of the four cups.
    /// </summary>
    public static InputTimeline Play()
    {
        var t = new InputTimeline();
        void At(double time, (float x, float y) p) { var s = Tap(p); t.Tap(time, s.X, s.Y); }
        At(1.2, FridgeDoor);
        t.Drag(2.6, PlayFixture.ScreenOf(-6.5f, 0), PlayFixture.ScreenOf(-2, -2), 0.3);
        At(3.5, LampAt);
        At(3.8, TapAt);
        At(4.1, RadioAt);
        At(4.4, RadioAt);
        At(4.7, CalendarAt);
        At(5.0, DispenserAt);
        At(5.3, DispenserAt);
        return t;
    }

    public const double Played = 6.5;

    /// <summary>What a child sees and hears of the kitchen.</summary>
    public string[] Describe()
    {
        var lines = new List<string>
        {
            $"fridge {Fridge.CurrentState} turned {Fridge.Node.LocalEulerAngles.Y:0.#}",
            TownFixture.Place.Describe(Milk),
            TownFixture.Place.Describe(Cheese),
            $"light {Light.ActiveSelf}, night {Night.ActiveSelf}, water {Stream.ActiveSelf} sounding {WaterTap.audioSourceObject!.IsPlaying}",
            $"radio next {Radio.touchCount} on {Radio.myAnimator!.CurrentState} sounding {Radio.myAudio!.IsPlaying}",
            $"calendar next {Calendar.touchCount} shows {Calendar.mySpriteRenderer!.Sprite!.Name}",
            $"dispenser next {Dispenser.currentIndexToActive}",
            $"sausage {Sausage.Node.GetComponent<SpriteView>()!.Sprite!.Name}",
        };
        lines.AddRange(Cups.Select(c => $"{TownFixture.Place.Describe(c)} shown {c.Node.ActiveSelf}"));
        return [.. lines];
    }
}
