using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Platform;

namespace Pebbleton.Characters;

/// <summary>
/// The strip at the bottom of a play scene that holds the characters not yet in the scene: a
/// button slides it up (the camera moves down by its height) and away; while open it scrolls,
/// characters are dragged out of it and dropped back, and make room for each other.
/// </summary>
public sealed class CharacterBarController : Component
{
    public static CharacterBarController? instance;

    public bool isScrollingOff;
    public bool isCharacterPanelOpen;
    public bool isAutoGetStandingPoints;
    public List<SceneNode> arrayOfStandingPoints = new();
    public float CharacterScalingUpFactor = 0.7f;
    public float CharacterScalingDownFactor = 0.1f;
    public bool MakeScalingUpFactor_CharacterScale;
    public SceneNode? characterPanelTransform;
    public UiButton? characterPanelButton;
    public float ButtonYPositionWithHiddenPanel;
    public float ButtonYPositionWithShowingPanel;
    // The button's picture while the bar is open: its arrow points the way a tap will slide the bar.
    public Sprite? closeButtonSprite;
    public SceneCamera? myCamera;
    public SpriteView? myBarRenderer;
    public bool stop = true;
    public Vec3 location;
    public bool onTouchMove;
    public float panelHeight;
    public float originalPositionY;
    public float cameraInitPositionY;
    public float minimum_CameraX;
    public float maximum_CameraX;
    public Vec3 TouchStartingPosition;
    public Vec3 currentTouchPosition;
    public Vec3 PanelStartingPostion;

    const float SlideSeconds = 0.8f;
    const float MakeRoomSeconds = 0.25f;

    // The tweens of the slide under way (bar, button, camera, the characters' scales): a new
    // slide ends them, so an opening and a closing never fight over the same nodes.
    readonly List<Tween> slide = new();

    UiImage? buttonImage;
    Sprite? openButtonSprite;

    // This bar set CameraController.stop and has not released it yet.
    bool holdsCamera;

    protected override void onCreate() => instance = this;

    protected override void onActivate() => MainScript.AddListeners(OnTouchBegin, OnTouchMoved, OnTouchEnded);

    protected override void onDeactivate()
    {
        MainScript.RemoveListeners(OnTouchBegin, OnTouchMoved, OnTouchEnded);
        // Destroyed mid-slide or mid-scroll (a scene change), the flag must not outlive the bar.
        if (holdsCamera) HoldCamera(false);
    }

    void HoldCamera(bool hold)
    {
        CameraController.stop = hold;
        holdsCamera = hold;
    }

    protected override void onFirstFrame()
    {
        myCamera = SceneCamera.Main;
        myBarRenderer = Node.GetComponent<SpriteView>();
        SetPanelRelatedSettings();
        CalculatePositionsData();
        if (isAutoGetStandingPoints) arrayOfStandingPoints = new List<SceneNode>(Node.Children);
        if (arrayOfStandingPoints.Count == 0) Log.Error($"{this}: the character bar has no standing points; characters cannot be put into it");
        foreach (var c in Standing()) c.isInCharacterBar = true;
        if (MakeScalingUpFactor_CharacterScale)
            foreach (var c in Standing()) c.originalScale = new Vec3(CharacterScalingUpFactor, CharacterScalingUpFactor, 1);
        ViewLayers.MoveActiveViews(Node, "Character_Layer");
        characterPanelButton = characterPanelTransform == null ? null : characterPanelTransform!.GetComponent<UiButton>();
        if (characterPanelButton is not null) characterPanelButton.OnClick.AddListener(PanelButtonFunction);
        else Log.Error($"{this}: the open/close button (a UiButton on characterPanelTransform) is missing");
        buttonImage = characterPanelTransform == null ? null : characterPanelTransform!.GetComponent<UiImage>();
        openButtonSprite = buttonImage?.Sprite;
        foreach (var area in Node.GetComponentsInChildren<PlacingObjectData>(includeInactive: true))
            if (area.Node.GetComponent<AreaCollider>() is { } collider) collider.Enabled = false;
        ClosePanel();
    }

    /// <summary>The characters standing in the bar: each occupied point's first child.</summary>
    IEnumerable<CharacterManager> Standing()
    {
        foreach (var point in arrayOfStandingPoints)
            if (point.ChildCount > 0 && point.GetChild(0).GetComponent<CharacterManager>() is { } c) yield return c;
    }

    void SetPanelRelatedSettings()
    {
        if (myCamera == null || myBarRenderer is null) return;
        panelHeight = myBarRenderer.Bounds.Size.Y;
        var pos = Node.Position;
        Node.Position = new Vec3(pos.X, myCamera.Node.Position.Y - MainScript.maxHeightFromCenter - 0.5f * panelHeight, pos.Z);
        SetScrollLimits();
        if (isScrollingOff)
        {
            isScrollingOff = false;
            stretchedToView = true;
            StretchToView();
            SetPanelRelatedSettings();
        }
    }

    // Set once a strip that does not scroll was stretched to the view: a new view width stretches it again.
    bool stretchedToView;
    float limitsAspect;

    void StretchToView()
    {
        myBarRenderer!.DrawMode = SpriteDrawMode.Sliced;
        myBarRenderer.Size = new Vec2(myBarRenderer.Size.X + 2 * minimum_CameraX, myBarRenderer.Size.Y);
    }

    void SetScrollLimits()
    {
        if (myCamera == null || myBarRenderer is null) return;
        float halfWidth = myCamera!.OrthographicSize * Screen.Width / Screen.Height;
        float lx = Node.LocalPosition.X;
        float width = myBarRenderer.Bounds.Size.X;
        minimum_CameraX = halfWidth + lx - 0.5f * width;
        maximum_CameraX = lx + 0.5f * width - halfWidth;
        limitsAspect = Screen.Width / Screen.Height;
    }

    // After a resize or fullscreen, the strip's scroll limits follow the new visible width.
    void RefitToScreen()
    {
        if (Screen.Width / Screen.Height == limitsAspect || myBarRenderer is null) return;
        SetScrollLimits();
        if (stretchedToView)
        {
            StretchToView();
            SetScrollLimits();
        }
        var local = Node.LocalPosition;
        float x = CameraController.ClampMinimumFirst(local.X, minimum_CameraX, maximum_CameraX);
        if (x != local.X) Node.LocalPosition = local with { X = x };
    }

    protected override void onFrame() => RefitToScreen();

    public void CalculatePositionsData()
    {
        myCamera = SceneCamera.Main;
        originalPositionY = Node.LocalPosition.Y;
        cameraInitPositionY = myCamera == null ? 0 : myCamera!.Node.Position.Y;
    }

    bool OnStrip(Vec3 point) => myBarRenderer is not null && myBarRenderer.Bounds.Contains(point);

    void OnTouchBegin(Vec3 mosPosition)
    {
        if (myCamera == null) return;
        location = myCamera!.ScreenToWorld(mosPosition) with { Z = 0 };
        if (stop || !OnStrip(location) || GameManager.Instance.ForUI) return;
        HoldCamera(true);
        TouchStartingPosition = new Vec3(Input.PointerPosition, 0);
        PanelStartingPostion = Node.LocalPosition;
        onTouchMove = true;
    }

    void OnTouchMoved()
    {
        if (stop || !onTouchMove || myCamera == null) return;
        location = myCamera!.ScreenToWorld(new Vec3(Input.PointerPosition, 0)) with { Z = 0 };
        if (ItemMover.selectedItem != null)
        {
            var held = ItemMover.selectedItem!;
            if (held.Tag != "Character" || !OnStrip(held.Position)) return;
            MakeRoom(FindTheNearestChildPoint(held));
            return;
        }
        if (!OnStrip(location)) return;
        currentTouchPosition = new Vec3(Input.PointerPosition, 0);
        var d = myCamera.ScreenToWorld(currentTouchPosition) - myCamera.ScreenToWorld(TouchStartingPosition);
        float x = CameraController.ClampMinimumFirst(PanelStartingPostion.X + d.X, minimum_CameraX, maximum_CameraX);
        var local = Node.LocalPosition;
        Node.LocalPosition = new Vec3(x, local.Y, local.Z);
    }

    // Over a free point nothing moves; over a taken one, the characters between it and the
    // nearest free point each move one place toward that free point. (Counting from point 0
    // instead would shuffle the whole bar when a character is held over its own empty place.)
    void MakeRoom(int g)
    {
        if (arrayOfStandingPoints[g].ChildCount == 0) return;
        int e = NearestFreePoint(g);
        // A point's first child is the one that stood there longest, so the walk starts at g.
        if (g < e)
            for (int k = g; k <= e - 1; k++) Shift(k, k + 1);
        else if (g > e)
            for (int k = g; k >= e + 1; k--) Shift(k, k - 1);
    }

    /// <summary>The free standing point nearest to point <paramref name="g"/> by place (the lower of two as near); 0 when every point is taken.</summary>
    int NearestFreePoint(int g)
    {
        for (int d = 1; d < arrayOfStandingPoints.Count; d++)
        {
            if (g - d >= 0 && arrayOfStandingPoints[g - d].ChildCount == 0) return g - d;
            if (g + d < arrayOfStandingPoints.Count && arrayOfStandingPoints[g + d].ChildCount == 0) return g + d;
        }
        return 0;
    }

    void Shift(int from, int to)
    {
        var point = arrayOfStandingPoints[from];
        if (point.ChildCount == 0) return;
        var character = point.GetChild(0);
        // A character shifted again before its last shift ended takes only the new one.
        character.KillTweens();
        character.SetParent(arrayOfStandingPoints[to]);
        character.LocalMoveTo(character.LocalPosition with { X = 0 }, MakeRoomSeconds);
    }

    public void OnTouchEnded()
    {
        onTouchMove = false;
        if (GameManager.Instance.ForUI) return;
        HoldCamera(false);
        var held = ItemMover.selectedItem;
        if (held == null || held!.Tag != "Character" || !OnStrip(held.Position)) return;
        if (arrayOfStandingPoints.Count == 0) return;
        ItemMover.selectedItem = null;
        ViewLayers.MoveActiveViews(held, "Character_Layer");
        held.SetParent(null);
        int d = FindTheNearestChild_WithoutParent(held);
        held.SetParent(arrayOfStandingPoints[d]);
        held.LocalPosition = Vec3.Zero;
        held.LocalScale = new Vec3(CharacterScalingUpFactor, CharacterScalingUpFactor, 1);
        if (held.GetComponent<CharacterManager>() is { } character) character.isInCharacterBar = true;
        held.GetComponent<Interactable>()?.StopLoopSound();
        if (held.GetComponent<PlacingObjectData>() is { } area) area.Enabled = false;
    }

    int FindTheNearestChildPoint(SceneNode n) => Nearest(n, occupiedCounts: true);

    /// <summary>The nearest free standing point (occupied ones count as 100 away); the first when every one is taken.</summary>
    public int FindTheNearestChild_WithoutParent(SceneNode n) => Nearest(n, occupiedCounts: false);

    int Nearest(SceneNode n, bool occupiedCounts)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < arrayOfStandingPoints.Count; i++)
        {
            var point = arrayOfStandingPoints[i];
            float d = !occupiedCounts && point.ChildCount > 0 ? 100f : Vec3.Distance(n.Position, point.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    void ScaleUpCharacter()
    {
        foreach (var c in Standing())
        {
            slide.Add(c.Node.ScaleTo(CharacterScalingUpFactor, SlideSeconds));
            if (c.Node.GetComponent<PlacingObjectData>() is { } area) area.Enabled = false;
        }
    }

    void ScaleDownCharacter()
    {
        foreach (var c in Standing()) slide.Add(c.Node.ScaleTo(CharacterScalingDownFactor, SlideSeconds));
    }

    public void PanelButtonFunction()
    {
        if (ItemMover.selectedItem != null) OnTouchEnded();
        if (stop) OpenPanel();
        else ClosePanel();
    }

    public void OpenPanel()
    {
        EndSlide();
        if (characterPanelButton is not null) characterPanelButton.Interactable = false;
        HoldCamera(true);
        Node.SetActive(true);
        RefitToScreen();
        ScaleUpCharacter();
        MoveButton(ButtonYPositionWithShowingPanel, open: true);
        slide.Add(Node.LocalMoveTo(Node.LocalPosition with { Y = originalPositionY + panelHeight }, SlideSeconds));
        if (myCamera == null) return;
        if (myCamera!.Node.Name == "MallCamera") cameraInitPositionY = myCamera.Node.Position.Y;
        slide.Add(myCamera.Node.MoveYTo(cameraInitPositionY - panelHeight, SlideSeconds).OnComplete(() =>
        {
            HoldCamera(false);
            stop = false;
            if (characterPanelButton is not null) characterPanelButton.Interactable = true;
            isCharacterPanelOpen = true;
            foreach (var c in Standing()) c.isAllowToDrag = true;
        }));
    }

    void EndSlide()
    {
        foreach (var t in slide) t.Kill();
        slide.Clear();
    }

    void MoveButton(float y, bool open)
    {
        if (buttonImage is not null && closeButtonSprite is not null) buttonImage.Sprite = open ? closeButtonSprite : openButtonSprite;
        if (characterPanelTransform == null) return;
        slide.Add(characterPanelTransform!.LocalMoveTo(characterPanelTransform.LocalPosition with { Y = y }, SlideSeconds));
    }

    public void ClosePanel()
    {
        EndSlide();
        if (characterPanelButton is not null) characterPanelButton.Interactable = false;
        HoldCamera(true);
        stop = true;
        foreach (var c in Standing()) c.isAllowToDrag = false;
        foreach (var tethered in Node.GetComponentsInChildren<AttacherObjects>()) tethered.ResetAttacherObject();
        ScaleDownCharacter();
        MoveButton(ButtonYPositionWithHiddenPanel, open: false);
        slide.Add(Node.LocalMoveTo(Node.LocalPosition with { Y = originalPositionY }, SlideSeconds));
        if (myCamera == null) return;
        slide.Add(myCamera!.Node.MoveYTo(cameraInitPositionY, SlideSeconds).OnComplete(() =>
        {
            HoldCamera(false);
            Node.SetActive(false);
            if (characterPanelButton is not null) characterPanelButton.Interactable = true;
            isCharacterPanelOpen = false;
        }));
    }
}
