namespace Snowline.Engine.UI;

/// <summary>
/// Page arithmetic of a horizontal scroll view whose content is a row of pages one viewport wide.
/// Positions are the content's offset: 0 shows page 0, −pageWidth shows page 1, and so on.
/// </summary>
internal sealed class PageSnap
{
    public int pageCount = 1;
    public float pageWidth = 1;
    /// <summary>Release speed (canvas units per second) above which a swipe turns one page whatever the distance.</summary>
    public float flickSpeed = 600;
    /// <summary>Fraction of a page a slow drag must cover to turn the page.</summary>
    public float turnFraction = 0.25f;

    public float OffsetOf(int page) => -Math.Clamp(page, 0, Math.Max(0, pageCount - 1)) * pageWidth;

    /// <summary>The page closest to the given content offset.</summary>
    public int NearestPage(float offset)
    {
        if (pageCount <= 1 || pageWidth <= 0) return 0;
        return Math.Clamp((int)MathF.Round(-offset / pageWidth, MidpointRounding.AwayFromZero), 0, pageCount - 1);
    }

    /// <summary>
    /// The page to settle on when a drag that began on <paramref name="startPage"/> ends at
    /// <paramref name="offset"/> with <paramref name="velocity"/> (positive moves content right, toward page 0).
    /// A flick turns one page; a slow drag turns it once it covered <see cref="turnFraction"/> of a page.
    /// </summary>
    public int TargetPage(int startPage, float offset, float velocity)
    {
        if (pageCount <= 1 || pageWidth <= 0) return 0;
        float moved = (OffsetOf(startPage) - offset) / pageWidth; // pages toward the end
        int target;
        if (MathF.Abs(velocity) >= flickSpeed && MathF.Sign(-velocity) == MathF.Sign(moved == 0 ? -velocity : moved))
            target = startPage + (velocity < 0 ? 1 : -1);
        else if (MathF.Abs(moved) >= 1)
            target = NearestPage(offset);
        else if (moved >= turnFraction) target = startPage + 1;
        else if (moved <= -turnFraction) target = startPage - 1;
        else target = startPage;
        return Math.Clamp(target, 0, pageCount - 1);
    }
}
