using System.Numerics;
using PawLink.Platform.Input;

namespace PawLink.Platform.UI;

/// <summary>
/// The UI's input and draw order. In the host's input phase (before the touch service) it takes
/// the frame's pointer events in order, finds the top-most raycast target under each — canvases
/// by descending sorting order, then later siblings before earlier ones, children before their
/// parent — and tells the nearest handler above the hit: pointer down, up, click (down and up on
/// the same handler, no drag in between) and drags (past <see cref="DragThreshold"/> pixels; a drag
/// taken by another handler, such as a scroll list under a button, cancels the press).
/// Inactive objects, clipped-away parts and canvas groups that do not block raycasts are passed
/// over; controls under a non-interactable group still catch the pointer but ignore it.
/// One pointer is followed at a time.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<IKeyHandler> keyHandlers = new();
    private readonly PointerEventData data = new();
    private long registrations;
    private bool pressed;
    private bool pressCancelled;
    private Component? pressTarget;
    private Component? clickTarget;
    private Component? dragTarget;
    private Component? hoverTarget;
    private Vector2 lastPosition;

    /// <summary>Pixels the pointer must move while down before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Canvases in drawing order (ascending sorting order; ties in the order they were enabled).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>Raised when a button is pressed (the press, not the click), for the press sound.</summary>
    public event Action<Component>? ButtonPressed;

    /// <summary>Makes a UI system and sets it as the host's UI input.</summary>
    public static UiSystem Attach(GameHost host)
    {
        var ui = new UiSystem();
        host.UiInput = ui;
        return ui;
    }

    /// <summary>The host's UI system, attached on first use.</summary>
    public static UiSystem For(GameHost host) => host.UiInput switch
    {
        UiSystem ui => ui,
        null => Attach(host),
        _ => throw new InvalidOperationException("The host's UI input slot holds another system."),
    };

    public void Step(GameHost host)
    {
        var events = host.Input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            Handle(events[i]);
        }

        if (host.Input.WheelDelta != 0f)
        {
            var over = Raycast(host.Input.WheelPosition);
            if (UiTree.FindUp<IScrollHandler>(over?.SceneObject) is { } scroller && Alive((Component)scroller))
            {
                scroller.OnScroll(host.Input.WheelDelta);
            }
        }

        UpdateHover(host.Input.PointerDown ? null : host.Input.HoverPosition);
        RouteKeys(host.Input);
    }

    /// <summary>The control a resting mouse is over, or null.</summary>
    public Component? HoverTarget => hoverTarget;

    /// <summary>Tells the control under a resting mouse that it is hovered, and the one it left that it is not.</summary>
    private void UpdateHover(Vector2? at)
    {
        Component? now = null;
        if (at is { } p)
        {
            now = (Component?)UiTree.FindUp<IPointerHoverHandler>(Raycast(p)?.SceneObject);
        }

        if (now == hoverTarget)
        {
            return;
        }

        if (hoverTarget is IPointerHoverHandler left && !hoverTarget.WasDestroyed)
        {
            left.OnPointerExit();
        }

        hoverTarget = now;
        (now as IPointerHoverHandler)?.OnPointerEnter();
    }

    /// <summary>Lets a dialog answer keys while it is the top-most one.</summary>
    public void AddKeyHandler(IKeyHandler handler)
    {
        keyHandlers.Remove(handler);
        keyHandlers.Add(handler);
    }

    public void RemoveKeyHandler(IKeyHandler handler) => keyHandlers.Remove(handler);

    /// <summary>Offers the frame's keys to the top-most dialog; the keys it takes are gone for the scene's own readers.</summary>
    private void RouteKeys(InputQueue input)
    {
        var keys = input.KeysPressed;
        for (var i = 0; i < keys.Count; i++)
        {
            IKeyHandler? top = null;
            for (var h = keyHandlers.Count - 1; h >= 0; h--)
            {
                if (keyHandlers[h].TakesKeys)
                {
                    top = keyHandlers[h];
                    break;
                }
            }

            if (top == null)
            {
                return;
            }

            if (top.OnKey(keys[i]))
            {
                input.ConsumeKeyAt(i);
                i--;
            }
        }
    }

    /// <summary>True when a raycast target of the UI is under the screen pixel (the touch service then ignores the touch).</summary>
    public bool IsPointerOverUi(Vector2 screen) => Raycast(screen) != null;

    /// <summary>The top-most raycast target under a screen pixel, or null.</summary>
    public UiElement? Raycast(Vector2 screen)
    {
        SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsSortingRoot)
            {
                continue;
            }

            Inherited(canvas.SceneObject.Parent, screen, out _, out var blocks, out var inside, out _, out _);
            if (!inside)
            {
                continue;
            }

            var hit = RaycastNode(canvas.SceneObject, screen, canvas, blocks);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Fills the list with every visible element in drawing order: canvases by ascending sorting
    /// order, each tree depth first (a parent before its children, children in sibling order).
    /// Elements whose alpha comes to 0 are left out.
    /// </summary>
    public void GetDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsSortingRoot)
            {
                continue;
            }

            Inherited(canvas.SceneObject.Parent, null, out var alpha, out _, out _, out var hasClip, out var clip);
            DrawNode(canvas.SceneObject, canvas, alpha, hasClip, clip, items);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (canvas.System == this && canvases.Contains(canvas))
        {
            return;
        }

        canvas.System = this;
        canvas.RegistrationOrder = ++registrations;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvas.System = null;
    }

    /// <summary>Tells the listeners that a button of this host was pressed.</summary>
    public void NotifyPressed(Component button) => ButtonPressed?.Invoke(button);

    private static bool Alive(Component? c) => c != null && !c.WasDestroyed && c.IsActiveAndEnabled;

    private static UiDrawItem MakeItem(UiElement e, Canvas layer, float alpha, bool hasClip, UiRect clip)
    {
        RectTransform.ScreenGeometry(e.SceneObject, out var pivot, out var rotation, out var scale, out var rect);
        return new UiDrawItem(e, layer, alpha, pivot, rotation, scale, rect, hasClip, clip);
    }

    /// <summary>What a layer inherits from the objects above its canvas: group alpha and blocking, and masks.</summary>
    private static void Inherited(SceneObject? from, Vector2? point, out float alpha, out bool blocks, out bool insideMasks, out bool hasClip, out UiRect clip)
    {
        alpha = 1f;
        blocks = true;
        insideMasks = true;
        hasClip = false;
        clip = default;
        var groupsDone = false;
        for (var o = from; o != null; o = o.Parent)
        {
            var g = groupsDone ? null : UiTree.Group(o);
            if (g != null)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
                groupsDone = g.IgnoreParentGroups;
            }

            if (UiTree.Find<RectMask>(o) != null)
            {
                if (point is { } p && !RectTransform.Contains(o, p))
                {
                    insideMasks = false;
                }

                var box = ScreenBoxOf(o);
                clip = hasClip ? clip.Intersect(box) : box;
                hasClip = true;
            }
        }
    }

    private static UiRect ScreenBoxOf(SceneObject o)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt != null)
        {
            return rt.ScreenRect;
        }

        var canvas = o.GetComponentInParent<Canvas>();
        var size = canvas?.ScreenSize ?? new Vector2(540f, 960f);
        return new UiRect(0f, 0f, size.X, size.Y);
    }

    private static UiElement? RaycastNode(SceneObject obj, Vector2 p, Canvas layer, bool blocks)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        var canvas = UiTree.Find<Canvas>(obj);
        if (canvas != null && canvas != layer && canvas.IsSortingRoot)
        {
            return null;
        }

        var g = UiTree.Group(obj);
        if (g != null)
        {
            blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        }

        if (UiTree.Find<RectMask>(obj) != null && !RectTransform.Contains(obj, p))
        {
            return null;
        }

        var children = obj.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], p, layer, blocks);
            if (hit != null)
            {
                return hit;
            }
        }

        if (!blocks)
        {
            return null;
        }

        var comps = obj.Components;
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is UiElement e && e.IsActiveAndEnabled && e.RaycastTarget && RectTransform.Contains(obj, p)
                && (UiTree.Find<IRaycastFilter>(obj) is not { } filter || filter.IsRaycastLocationValid(p)))
            {
                return e;
            }
        }

        return null;
    }

    private static void DrawNode(SceneObject obj, Canvas layer, float alpha, bool hasClip, UiRect clip, List<UiDrawItem> items)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var canvas = UiTree.Find<Canvas>(obj);
        if (canvas != null && canvas != layer && canvas.IsSortingRoot)
        {
            return;
        }

        var g = UiTree.Group(obj);
        if (g != null)
        {
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        }

        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiElement e && e.IsActiveAndEnabled)
            {
                var a = e.Color.A * alpha;
                if (a > 0.001f)
                {
                    items.Add(MakeItem(e, layer, a, hasClip, clip));
                }
            }
        }

        if (UiTree.Find<RectMask>(obj) != null)
        {
            var box = ScreenBoxOf(obj);
            clip = hasClip ? clip.Intersect(box) : box;
            hasClip = true;
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], layer, alpha, hasClip, clip, items);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b)
    {
        var oa = a.EffectiveSortingOrder;
        var ob = b.EffectiveSortingOrder;
        return oa != ob ? oa < ob : a.RegistrationOrder < b.RegistrationOrder;
    }

    private void Handle(PointerEvent e)
    {
        var p = e.ScreenPosition;
        data.PointerId = e.PointerId;
        data.Delta = p - lastPosition;
        data.Position = p;
        lastPosition = p;
        switch (e.Phase)
        {
            case PointerPhase.Down:
                Down(p);
                break;
            case PointerPhase.Move:
                Move(p);
                break;
            case PointerPhase.Up:
                Up(p);
                break;
        }
    }

    private void Down(Vector2 p)
    {
        if (pressed)
        {
            // A second down without an up (a lost release): finish the old press first.
            Up(p);
        }

        var hit = Raycast(p);
        data.Delta = Vector2.Zero;
        data.PressPosition = p;
        data.PressedElement = hit;
        data.HoveredElement = hit;
        data.Dragging = false;
        pressed = true;
        pressCancelled = false;
        var from = hit?.SceneObject;
        pressTarget = (Component?)UiTree.FindUp<IPointerDownHandler>(from) ?? (Component?)UiTree.FindUp<IPointerClickHandler>(from);
        clickTarget = (Component?)UiTree.FindUp<IPointerClickHandler>(from);
        dragTarget = (Component?)UiTree.FindUp<IDragHandler>(from);
        if (pressTarget is IPointerDownHandler down)
        {
            down.OnPointerDown(data);
        }
    }

    private void Move(Vector2 p)
    {
        if (!pressed)
        {
            return;
        }

        if (!data.Dragging && Alive(dragTarget) && Vector2.Distance(p, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            if (pressTarget != dragTarget)
            {
                // The drag belongs to someone else (a list scrolled from a button on it): release the press, no click.
                if (Alive(pressTarget) && pressTarget is IPointerUpHandler up)
                {
                    up.OnPointerUp(data);
                }

                pressCancelled = true;
            }

            ((IDragHandler)dragTarget!).OnBeginDrag(data);
        }

        if (data.Dragging && Alive(dragTarget))
        {
            ((IDragHandler)dragTarget!).OnDrag(data);
        }
    }

    private void Up(Vector2 p)
    {
        if (!pressed)
        {
            return;
        }

        pressed = false;
        var hit = Raycast(p);
        data.HoveredElement = hit;
        if (data.Dragging && Alive(dragTarget))
        {
            ((IDragHandler)dragTarget!).OnEndDrag(data);
        }

        if (!pressCancelled)
        {
            if (Alive(pressTarget) && pressTarget is IPointerUpHandler up)
            {
                up.OnPointerUp(data);
            }

            var dragCancels = data.Dragging && dragTarget != null && dragTarget != clickTarget;
            if (!dragCancels && Alive(clickTarget)
                && (Component?)UiTree.FindUp<IPointerClickHandler>(hit?.SceneObject) == clickTarget)
            {
                ((IPointerClickHandler)clickTarget!).OnPointerClick(data);
            }
        }

        data.Dragging = false;
        pressTarget = null;
        clickTarget = null;
        dragTarget = null;
        data.PressedElement = null;
    }
}
