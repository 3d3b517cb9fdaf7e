namespace Snowline.Engine.UI;

/// <summary>
/// A horizontal scroll view whose content is a row of pages, one viewport wide each (the content's
/// active children). A release settles on a page: a flick turns one page, a slow drag turns it once
/// it covered a quarter of a page, otherwise the page springs back. onPageChanged gets the new page
/// index as soon as the page to settle on changes.
/// </summary>
public class HorizontalScrollSnap : ScrollRect
{
    public sealed class PageEvent : UIEvent<int> { }

    readonly PageSnap snap = new();
    int page;
    int dragStartPage;
    bool settling;

    /// <summary>How quickly the content settles on its page (per second; larger is snappier).</summary>
    public float snapSpeed = 12;
    public float flickSpeed { get => snap.flickSpeed; set => snap.flickSpeed = value; }
    public PageEvent onPageChanged { get; set; } = new();

    public HorizontalScrollSnap()
    {
        vertical = false;
        inertia = false;
        movementType = MovementType.Clamped;
    }

    public int currentPage => page;

    public int pageCount
    {
        get
        {
            if (content == null) return 0;
            int n = 0;
            var t = content.transform;
            for (int i = 0; i < t.childCount; i++) if (t.GetChild(i).gameObject.activeSelf) n++;
            return n;
        }
    }

    float PageWidth => viewRect.rect.width;

    /// <summary>Distance scrolled from the first page, in canvas units.</summary>
    float Scrolled() => viewRect.rect.xMin - ContentBounds().xMin;

    void UpdateSnap()
    {
        snap.pageCount = Math.Max(1, pageCount);
        snap.pageWidth = Math.Max(1e-3f, PageWidth);
    }

    /// <summary>Moves to a page (clamped to the pages there are), gliding unless <paramref name="immediate"/>.</summary>
    public void GoToPage(int index, bool immediate = false)
    {
        UpdateSnap();
        SetPage(Math.Clamp(index, 0, snap.pageCount - 1));
        velocity = default;
        if (immediate) { ScrollTo(-snap.OffsetOf(page)); settling = false; }
        else settling = true;
    }

    public void NextPage() => GoToPage(page + 1);
    public void PreviousPage() => GoToPage(page - 1);

    void SetPage(int p)
    {
        if (p == page) return;
        page = p;
        onPageChanged.Invoke(p);
    }

    void ScrollTo(float distance)
    {
        if (content == null) return;
        float shift = Scrolled() - distance;
        SetContentPosition(content.anchoredPosition + new System.Numerics.Vector2(shift, 0));
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        UpdateSnap();
        dragStartPage = page;
        settling = false;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        UpdateSnap();
        SetPage(snap.TargetPage(dragStartPage, -Scrolled(), velocity.X));
        velocity = default;
        settling = true;
    }

    protected override void Move(float dt)
    {
        if (dragging) { base.Move(dt); return; }
        if (!settling) return;
        UpdateSnap();
        float target = -snap.OffsetOf(page);
        float now = Scrolled();
        float k = 1 - MathF.Exp(-snapSpeed * dt);
        float next = MathF.Abs(target - now) < 0.5f ? target : now + (target - now) * k;
        ScrollTo(next);
        if (next == target) settling = false;
    }
}
