/*
 * Moves a content rectangle inside a viewport in response to drag events and, between drags, once
 * a frame. OnBeginDrag stores the starting points, OnDrag places the content relative to them, and
 * OnEndDrag only clears the dragging flag. LateUpdate then runs Move, which samples velocity
 * during a drag and spends it afterwards, and raises onValueChanged when the normalized position
 * differs from the previous frame. Bounds and offsets are worked out in the viewport's local space
 * and added to the content's anchored position.
 */
using System.Numerics;

namespace Snowline.Engine.UI;

/// <summary>
/// A scroll view: dragging moves the content inside the viewport (clip it with a RectMask2D);
/// released, it glides (inertia) and springs back inside its bounds (Elastic) or stops at them
/// (Clamped). A tap on a button inside still clicks it: only a move past the drag threshold scrolls.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public sealed class ScrollRectEvent : UIEvent<Vector2> { }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>
    /// Time scale of the spring in Move: larger values bring the content back more slowly, and
    /// values under 0.01 act as 0.01.
    /// </summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>
    /// Fraction of the speed left after one second of gliding, so 0.135 keeps 13.5 percent; nearer
    /// 1 glides longer.
    /// </summary>
    public float decelerationRate = 0.135f;
    public Vector2 velocity;
    public ScrollRectEvent onValueChanged { get; set; } = new();

    /// <summary>
    /// The first two are set in OnBeginDrag and hold for that drag; prevPosition is the anchored
    /// position at the end of the last LateUpdate, from which Move measures speed.
    /// </summary>
    Vector2 pointerStart, contentStart, prevPosition;
    Vector2? lastNormalized;
    protected bool dragging;

    protected RectTransform viewRect => viewport ?? rectTransform;

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    protected Rect ContentBounds()
    {
        if (content == null) return default;
        var corners = new Vector3[4];
        content.GetWorldCorners(corners);
        var view = viewRect.transform;
        // Taking the extremes of all four transformed corners gives an upright box even when the
        // content is rotated or scaled relative to the viewport.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = view.InverseTransformPoint(c);
            x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y); x1 = Math.Max(x1, p.X); y1 = Math.Max(y1, p.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>How far the content must move to sit inside its bounds, after a move of <paramref name="delta"/>.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var view = viewRect.rect;
        var c = ContentBounds();
        // Shifts only the measured rectangle, so a move can be tested before the content itself is
        // touched.
        c.position += delta;
        Vector2 offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        if (horizontal) offset.X = AxisOffset(c.xMin, c.xMax, view.xMin, view.xMax);
        if (vertical) offset.Y = AxisOffset(c.yMin, c.yMax, view.yMin, view.yMax, fromEnd: true);
        return offset;
    }

    // Content smaller than the view sits at its start: the left edge, or the top one.
    static float AxisOffset(float cMin, float cMax, float vMin, float vMax, bool fromEnd = false)
    {
        if (cMax - cMin <= vMax - vMin) return fromEnd ? vMax - cMax : vMin - cMin;
        // With a view from 0 to 100, content at 20..220 gives -20, content at -150..50 gives 50,
        // and content at -40..160 covers the view and gives 0.
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0;
    }

    /// <summary>0 shows the content's left (or bottom) end, 1 its right (or top) end.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            var view = viewRect.rect; var c = ContentBounds();
            // Content 300 wide in a view of 100 has 200 to travel; with its left edge 50 left of
            // the view's this gives 0.25. The result is not clamped, so overshoot reads below 0 or
            // above 1, and content that fits reads 0, which also avoids dividing by zero.
            float nx = c.width > view.width ? (view.xMin - c.xMin) / (c.width - view.width) : 0;
            float ny = c.height > view.height ? (view.yMin - c.yMin) / (c.height - view.height) : 0;
            return new Vector2(nx, ny);
        }
        set
        {
            if (content == null) return;
            var view = viewRect.rect; var c = ContentBounds();
            Vector2 shift = Vector2.Zero;
            // Inverse of the getter: finds where the content's low edge should lie and shifts by
            // the difference. An axis whose content fits is left alone, and values outside 0..1
            // are not clamped here.
            if (c.width > view.width) shift.X = (view.xMin - value.X * (c.width - view.width)) - c.xMin;
            if (c.height > view.height) shift.Y = (view.yMin - value.Y * (c.height - view.height)) - c.yMin;
            SetContentPosition(content.anchoredPosition + shift);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = normalizedPosition with { X = value };
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = normalizedPosition with { Y = value };
    }

    /// <summary>
    /// Ends a glide only; elastic content outside its bounds still springs back, since Move does
    /// that from the offset and not from velocity.
    /// </summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActive() || content == null) return;
        // Starts from the press position, not the current one, so the distance covered before the
        // drag began is included in the first OnDrag.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.pressPosition, null, out pointerStart);
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out var local)) return;
        // Computed from the drag's start rather than added up per event, so rounding and earlier
        // bound corrections do not accumulate.
        var pos = contentStart + (local - pointerStart);
        if (!horizontal) pos.X = content.anchoredPosition.X;
        if (!vertical) pos.Y = content.anchoredPosition.Y;
        // ContentBounds measures the content where it is now, so the trial move must be relative
        // to the current position, not to contentStart.
        var offset = CalculateOffset(pos - content.anchoredPosition);
        if (movementType == MovementType.Clamped) pos += offset;
        else if (movementType == MovementType.Elastic)
        {
            // Past the bounds the content follows the finger ever more reluctantly.
            var size = viewRect.rect.size;
            if (offset.X != 0) pos.X -= offset.X - Rubber(offset.X, size.X);
            if (offset.Y != 0) pos.Y -= offset.Y - Rubber(offset.Y, size.Y);
        }
        SetContentPosition(pos);
    }

    /// <summary>
    /// Grows with the stretch but stays below the view size, keeping the sign: a stretch of 100 in
    /// a view of 100 gives about 35.5.
    /// </summary>
    static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    protected void SetContentPosition(Vector2 pos)
    {
        if (content == null || content.anchoredPosition == pos) return;
        content.anchoredPosition = pos;
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        // Unscaled time keeps scrolling alive when game time is slowed or stopped. The check for a
        // positive step also protects the division by dt in Move.
        float dt = Time.unscaledDeltaTime;
        if (dt > 0) Move(dt);
        var n = normalizedPosition;
        // The first frame only records a value, with no event. Comparing positions here catches
        // changes from any cause, including a resized content or a setter call.
        if (lastNormalized is { } last && last != n) onValueChanged.Invoke(n);
        lastNormalized = n;
        // Read after the handlers have run, so a move they make is not counted as drag speed.
        prevPosition = content.anchoredPosition;
    }

    /// <summary>One frame of free motion: glide, spring back, and measure the drag's speed.</summary>
    protected virtual void Move(float dt)
    {
        var pos = content!.anchoredPosition;
        if (dragging)
        {
            // Blends towards the latest speed, by about 17 percent a frame at 60 frames a second.
            // Holding the pointer still lets velocity fade, so a release after a pause barely
            // glides.
            velocity = Vector2.Lerp(velocity, (pos - prevPosition) / dt, Math.Min(1, dt * 10));
            return;
        }
        var offset = CalculateOffset(Vector2.Zero);
        if (movementType == MovementType.Elastic && offset != Vector2.Zero)
        {
            // Exponential easing closes the same share of the gap per unit of time at any frame
            // rate: with elasticity 0.1 and a 1/60 s step, about 34 percent.
            float k = 1 - MathF.Exp(-dt / Math.Max(0.01f, elasticity) * 2.5f);
            pos += offset * k;
            // Under half a unit the remaining share is added too, landing exactly on the bound
            // instead of creeping towards it.
            if (offset.Length() < 0.5f) pos += offset * (1 - k);
            velocity = Vector2.Zero;
        }
        else if (inertia && velocity != Vector2.Zero)
        {
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.Length() < 1) velocity = Vector2.Zero;
            pos += velocity * dt;
            if (!horizontal) velocity.X = 0;
            if (!vertical) velocity.Y = 0;
        }
        else velocity = Vector2.Zero;
        if (movementType == MovementType.Clamped)
        {
            // Runs even without a glide, so clamped content that was resized or moved from
            // elsewhere is also pulled back inside.
            pos += CalculateOffset(pos - content.anchoredPosition);
        }
        SetContentPosition(pos);
    }
}
