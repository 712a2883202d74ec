using System.Numerics;
using PawLink.Platform.Tweens;

namespace PawLink.Platform.UI;

/// <summary>
/// A recycling list: only the cells that can be seen exist, and cells that scroll out are re-used
/// for the items scrolling in. The list's own rect is the viewport (clipped by a
/// <see cref="RectMask"/>); cells are laid out in a child "Content" one after another with
/// <see cref="ItemSize"/> and <see cref="Spacing"/>. <see cref="CellFactory"/> makes a cell when
/// none is free (given the item index it is first needed for); <see cref="BindCell"/> fills a cell
/// with an item's data each time it shows that item. Dragging (mouse or finger) scrolls, clamped
/// to the ends, and a drag let go while moving flies on and slows down (<see cref="Deceleration"/>);
/// the mouse wheel glides the list by <see cref="WheelStep"/> units a notch. Scrolling only moves
/// and re-binds the cells it already has, so a scrolling frame allocates nothing once the cells
/// for a screenful exist.
/// Positions are in units from the start of the list (the top, or the left when horizontal).
/// </summary>
public sealed class ScrollList : Component, IDragHandler, IScrollHandler
{
    /// <summary>Speed below which a flung list stops, units a second.</summary>
    private const float StopSpeed = 20f;
    private readonly List<SceneObject> cells = new();
    private readonly List<int> cellItems = new();
    private readonly Stack<SceneObject> freeCells = new();
    private SceneObject? content;
    private Action<float>? scrollSetter;
    private Tween scrollTween;
    private float scroll;
    private float lastViewport = -1f;
    private int itemCount;
    private bool dragging;
    private float dragMoved;
    private float velocity;
    private float wheelTarget = float.NaN;

    /// <summary>Scroll up and down (default) or left and right.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Size of one cell in units; a width (height when horizontal) of 0 or less spans the viewport.</summary>
    public Vector2 ItemSize { get; set; } = new(0f, 200f);

    public float Spacing { get; set; } = 16f;

    /// <summary>Room before the first cell and after the last, in units.</summary>
    public float PaddingStart { get; set; } = 16f;

    public float PaddingEnd { get; set; } = 16f;

    /// <summary>Fraction of a fling's speed kept after one second (a higher value flies further).</summary>
    public float Deceleration { get; set; } = 0.135f;

    /// <summary>Units one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 240f;

    /// <summary>Speed of the fling now, units a second (positive towards the end).</summary>
    public float Velocity => velocity;

    /// <summary>True while the list moves on its own (after a fling or a wheel turn).</summary>
    public bool IsGliding => velocity != 0f || !float.IsNaN(wheelTarget);

    public Func<int, SceneObject>? CellFactory { get; set; }

    public Action<SceneObject, int>? BindCell { get; set; }

    public int ItemCount => itemCount;

    /// <summary>The object holding the cells, moved as the list scrolls.</summary>
    public SceneObject Content => EnsureContent();

    /// <summary>Cells that show an item now.</summary>
    public IReadOnlyList<SceneObject> ActiveCells => cells;

    public float ScrollPosition
    {
        get => scroll;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxScroll);
            scroll = v;
            Layout(rebindAll: false);
        }
    }

    /// <summary>Length of all cells with padding and spacing, in units.</summary>
    public float ContentLength => itemCount <= 0 ? 0f : PaddingStart + PaddingEnd + (itemCount * ItemLength) + ((itemCount - 1) * Spacing);

    public float MaxScroll => MathF.Max(0f, ContentLength - ViewportLength);

    /// <summary>The viewport's length along the scroll direction, in units.</summary>
    public float ViewportLength
    {
        get
        {
            var size = SceneObject.GetComponent<RectTransform>()?.Size ?? Vector2.Zero;
            return Vertical ? size.Y : size.X;
        }
    }

    private float ItemLength => MathF.Max(1f, Vertical ? ItemSize.Y : ItemSize.X);

    private float Stride => ItemLength + MathF.Max(0f, Spacing);

    /// <summary>Sets how many items there are and re-binds the visible cells; the position is kept within the new end.</summary>
    public void SetItemCount(int count)
    {
        itemCount = Math.Max(0, count);
        scroll = Math.Clamp(scroll, 0f, MaxScroll);
        Layout(rebindAll: true);
    }

    /// <summary>Re-binds every visible cell (the items' data changed).</summary>
    public void Refresh() => Layout(rebindAll: true);

    /// <summary>The cell showing an item, or null when it is scrolled out of view.</summary>
    public SceneObject? GetCell(int index)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (cellItems[i] == index)
            {
                return cells[i];
            }
        }

        return null;
    }

    /// <summary>
    /// The scroll position that puts the point itemOffset (0 start, 1 end) of an item at the point
    /// viewportOffset of the viewport; 0.5 and 0.5 centre the item.
    /// </summary>
    public float PositionOf(int index, float viewportOffset = 0f, float itemOffset = 0f)
    {
        var itemStart = PaddingStart + (index * Stride);
        var target = itemStart + (itemOffset * ItemLength) - (viewportOffset * ViewportLength);
        return Math.Clamp(target, 0f, MaxScroll);
    }

    /// <summary>Jumps to an item; an index outside the list is ignored.</summary>
    public void ScrollTo(int index, float viewportOffset = 0f, float itemOffset = 0f)
    {
        if (index < 0 || index >= itemCount)
        {
            return;
        }

        StopGliding();
        ScrollPosition = PositionOf(index, viewportOffset, itemOffset);
    }

    /// <summary>Scrolls to an item over a time (centred by default); an index outside the list is ignored.</summary>
    public Tween SmoothScrollTo(int index, float duration, float viewportOffset = 0.5f, float itemOffset = 0.5f)
    {
        if (index < 0 || index >= itemCount)
        {
            return default;
        }

        StopGliding();
        scrollSetter ??= v => ScrollPosition = v;
        scrollTween = this.TweenValue(scroll, PositionOf(index, viewportOffset, itemOffset), duration, scrollSetter).SetEase(Ease.OutCubic);
        return scrollTween;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        StopGliding();
        dragging = true;
        dragMoved = 0f;
    }

    public void OnDrag(PointerEventData data)
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt == null)
        {
            return;
        }

        var ps = rt.PixelScale;
        // Content follows the finger: dragging up (screen y falls) shows what lies further down.
        var delta = Vertical ? -data.Delta.Y / MathF.Max(0.0001f, ps.Y) : -data.Delta.X / MathF.Max(0.0001f, ps.X);
        dragMoved += delta;
        ScrollPosition = scroll + delta;
    }

    public void OnEndDrag(PointerEventData data) => dragging = false;

    public void OnScroll(float notches)
    {
        if (dragging || notches == 0f || !float.IsFinite(notches))
        {
            return;
        }

        scrollTween.Kill();
        velocity = 0f;
        var from = float.IsNaN(wheelTarget) ? scroll : wheelTarget;
        wheelTarget = Math.Clamp(from - (notches * WheelStep), 0f, MaxScroll);
    }

    /// <summary>Stops a fling, a wheel glide and a smooth scroll where the list stands.</summary>
    public void StopGliding()
    {
        scrollTween.Kill();
        velocity = 0f;
        wheelTarget = float.NaN;
    }

    protected internal override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        if (dragging)
        {
            // The fling speed follows the last few frames of the drag, so a finger that stops before
            // letting go leaves the list still.
            var now = dragMoved / dt;
            velocity += (now - velocity) * MathF.Min(1f, dt * 20f);
            dragMoved = 0f;
            return;
        }

        if (!float.IsNaN(wheelTarget))
        {
            // Eases towards the wheel's target, most of the way in about a tenth of a second.
            var next = scroll + ((wheelTarget - scroll) * (1f - MathF.Exp(-dt * 18f)));
            if (MathF.Abs(wheelTarget - next) < 0.5f)
            {
                next = wheelTarget;
                wheelTarget = float.NaN;
            }

            ScrollPosition = next;
            return;
        }

        if (velocity != 0f)
        {
            var before = scroll;
            ScrollPosition = scroll + (velocity * dt);
            velocity *= MathF.Pow(Math.Clamp(Deceleration, 0.0001f, 0.9999f), dt);
            // At an end, or slow enough: stop.
            if (MathF.Abs(velocity) < StopSpeed || scroll == before)
            {
                velocity = 0f;
            }
        }
    }

    protected override void Awake()
    {
        if (SceneObject.GetComponent<RectTransform>() == null)
        {
            SceneObject.AddComponent<RectTransform>();
        }

        if (SceneObject.GetComponent<RectMask>() == null)
        {
            SceneObject.AddComponent<RectMask>();
        }

        EnsureContent();
    }

    protected internal override void LateUpdate()
    {
        // The window was resized: more or fewer cells may fit.
        var v = ViewportLength;
        if (v != lastViewport)
        {
            scroll = Math.Clamp(scroll, 0f, MaxScroll);
            Layout(rebindAll: false);
        }
    }

    private SceneObject EnsureContent()
    {
        if (content != null && !content.IsDestroyed)
        {
            return content;
        }

        content = SceneObject.FindChild("Content");
        if (content == null)
        {
            content = new SceneObject("Content");
            content.SetParent(SceneObject);
        }

        if (content.GetComponent<RectTransform>() == null)
        {
            content.AddComponent<RectTransform>();
        }

        return content;
    }

    private void Layout(bool rebindAll)
    {
        var root = EnsureContent();
        var crt = root.GetComponent<RectTransform>()!;
        lastViewport = ViewportLength;
        if (Vertical)
        {
            crt.AnchorMin = new Vector2(0f, 1f);
            crt.AnchorMax = new Vector2(1f, 1f);
            crt.Pivot = new Vector2(0.5f, 1f);
            crt.SizeDelta = new Vector2(0f, ContentLength);
            crt.AnchoredPosition = new Vector2(0f, scroll);
        }
        else
        {
            crt.AnchorMin = new Vector2(0f, 0f);
            crt.AnchorMax = new Vector2(0f, 1f);
            crt.Pivot = new Vector2(0f, 0.5f);
            crt.SizeDelta = new Vector2(ContentLength, 0f);
            crt.AnchoredPosition = new Vector2(-scroll, 0f);
        }

        var first = 0;
        var last = -1;
        if (itemCount > 0)
        {
            // An item shows when its end is past the top of the view and its start before the bottom.
            first = Math.Clamp((int)MathF.Floor((scroll - PaddingStart - ItemLength) / Stride) + 1, 0, itemCount - 1);
            last = Math.Clamp((int)MathF.Ceiling((scroll + lastViewport - PaddingStart) / Stride) - 1, 0, itemCount - 1);
        }

        for (var k = cells.Count - 1; k >= 0; k--)
        {
            var idx = cellItems[k];
            if (idx < first || idx > last)
            {
                Park(k);
            }
            else if (rebindAll)
            {
                Bind(cells[k], idx);
            }
        }

        for (var i = first; i <= last; i++)
        {
            if (GetCell(i) != null)
            {
                continue;
            }

            var cell = Obtain(i);
            if (cell == null)
            {
                continue;
            }

            cells.Add(cell);
            cellItems.Add(i);
            Place(cell, i);
            Bind(cell, i);
        }
    }

    private void Park(int k)
    {
        var cell = cells[k];
        cells.RemoveAt(k);
        cellItems.RemoveAt(k);
        if (!cell.IsDestroyed)
        {
            cell.SetActive(false);
            freeCells.Push(cell);
        }
    }

    private SceneObject? Obtain(int index)
    {
        while (freeCells.Count > 0)
        {
            var free = freeCells.Pop();
            if (!free.IsDestroyed)
            {
                free.SetActive(true);
                return free;
            }
        }

        if (CellFactory == null)
        {
            return null;
        }

        SceneObject? made;
        try
        {
            made = CellFactory(index);
        }
        catch (Exception e)
        {
            GameLog.Error($"Scroll list '{SceneObject.Name}': making a cell failed: {e.Message}");
            return null;
        }

        if (made == null)
        {
            return null;
        }

        made.SetParent(EnsureContent());
        made.SetActive(true);
        if (made.GetComponent<RectTransform>() == null)
        {
            made.AddComponent<RectTransform>();
        }

        return made;
    }

    private void Place(SceneObject cell, int index)
    {
        var rt = cell.GetComponent<RectTransform>()!;
        var offset = PaddingStart + (index * Stride);
        if (Vertical)
        {
            var span = ItemSize.X <= 0f;
            rt.AnchorMin = new Vector2(span ? 0f : 0.5f, 1f);
            rt.AnchorMax = new Vector2(span ? 1f : 0.5f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            rt.SizeDelta = new Vector2(span ? 0f : ItemSize.X, ItemLength);
            rt.AnchoredPosition = new Vector2(0f, -offset);
        }
        else
        {
            var span = ItemSize.Y <= 0f;
            rt.AnchorMin = new Vector2(0f, span ? 0f : 0.5f);
            rt.AnchorMax = new Vector2(0f, span ? 1f : 0.5f);
            rt.Pivot = new Vector2(0f, 0.5f);
            rt.SizeDelta = new Vector2(ItemLength, span ? 0f : ItemSize.Y);
            rt.AnchoredPosition = new Vector2(offset, 0f);
        }
    }

    private void Bind(SceneObject cell, int index)
    {
        Place(cell, index);
        if (BindCell == null)
        {
            return;
        }

        try
        {
            BindCell(cell, index);
        }
        catch (Exception e)
        {
            GameLog.Error($"Scroll list '{SceneObject.Name}': filling cell {index} failed: {e.Message}");
        }
    }
}
