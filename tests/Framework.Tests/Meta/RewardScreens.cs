/*
 * Builds the achievement and daily-reward screens in code and hands their references to the
 * container component that each builder returns. Achievements and DailyRewards both begin with
 * Canvas and Column, add an inactive row template and popups as children of the canvas, and assign
 * the container's fields at the end. Place and Stretch do the layout, and the label, button, price
 * and row helpers are built on them. Achievements returns an active canvas, while DailyRewards
 * returns an inactive one that the caller must activate. Rows reads back the children of a
 * container, and the public colours let pixel checks recognise the drawn parts.
 */
using System.Numerics;
using Ondrix.Services.UI.Ludic;
using Ondrix.Template.Achievements;
using Ondrix.Template.DailyRewards;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Meta;

/// <summary>
/// The achievement and daily-reward screens as a game would lay them out in its editor: a
/// portrait canvas, a column of rows built from an inactive row template, and hidden popups.
/// </summary>
public static class RewardScreens
{
    /// <summary>
    /// The screenshot tests look for these two colours with a tolerance of 0.05 per channel. Panel
    /// and RowColor differ by 0.09, 0.11 and 0.13, so a pixel of one is not taken for the other;
    /// keep them that far apart when changing either.
    /// </summary>
    public static readonly Color Panel = new(0.11f, 0.16f, 0.27f, 1f);
    public static readonly Color RowColor = new(0.2f, 0.27f, 0.4f, 1f);

    /// <summary>
    /// The background is the first child, so everything a builder adds afterwards follows it in
    /// sibling order.
    /// </summary>
    public static Canvas Canvas(string name)
    {
        var go = new GameObject(name);
        Canvas canvas = go.AddComponent<Canvas>();
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        // Sizes and offsets in this class are in units of this 1080 by 1920 canvas, and the sample
        // points of the screenshot tests are derived from them.
        scaler.referenceResolution = new Vector2(1080, 1920);
        Image background = Stretch<Image>(go, "background");
        background.color = Panel;
        return canvas;
    }

    /// <summary>
    /// Fills the parent less an inset on each side. With an inset of 4, the fill of the 600 by 56
    /// progress bar becomes 592 by 48.
    /// </summary>
    public static T Stretch<T>(GameObject parent, string name, float inset = 0) where T : Component
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        RectTransform rt = go.GetRectTransform();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return go.AddComponent<T>();
    }

    /// <summary>A widget anchored inside its parent at (x, y) in 0..1 of the parent, of a fixed size.</summary>
    public static T Place<T>(GameObject parent, string name, float x, float y, float width, float height) where T : Component
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        RectTransform rt = go.GetRectTransform();
        // Equal minimum and maximum anchors make a single point, so sizeDelta is the whole size
        // rather than a difference from the parent's. An x of 0.35 in a row 1000 wide puts that
        // point at 350.
        rt.anchorMin = rt.anchorMax = new Vector2(x, y);
        rt.sizeDelta = new Vector2(width, height);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Leaves the text unset: Column sets its title on the returned object, and the other labels go
    /// into fields of a row or popup component.
    /// </summary>
    public static Text Label(GameObject parent, string name, float x, float y, float width, float height, int size, TextAnchor alignment)
    {
        Text text = Place<Text>(parent, name, x, y, width, height);
        text.fontSize = size;
        text.alignment = alignment;
        text.color = Color.White;
        return text;
    }

    /// <summary>
    /// Image and Button share one object, and the label is a stretched child of it. PriceButton
    /// relies on that child to find its text.
    /// </summary>
    public static Button ButtonWith(GameObject parent, string name, string label, float x, float y, float width, float height)
    {
        Image image = Place<Image>(parent, name, x, y, width, height);
        Button button = image.gameObject.AddComponent<Button>();
        Text text = Stretch<Text>(image.gameObject, "label");
        text.text = label;
        text.fontSize = 40;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.White;
        return button;
    }

    /// <summary>The column that holds the rows, under a title.</summary>
    public static GameObject Column(Canvas canvas, string title)
    {
        Label(canvas.gameObject, "title", 0.5f, 0.95f, 1000, 140, 72, TextAnchor.MiddleCenter).text = title;
        var column = new GameObject("rows");
        column.transform.SetParent(canvas.transform, false);
        RectTransform rt = column.GetRectTransform();
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 1);
        rt.offsetMin = new Vector2(40, 40);
        // The top inset leaves room for the title, whose anchor on a 1920-high canvas lies 96
        // below the top edge and whose height is 140.
        rt.offsetMax = new Vector2(-40, -220);
        VerticalLayoutGroup layout = column.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 24;
        layout.childControlHeight = true;
        layout.childControlWidth = true;
        // Without forced expansion the rows keep the preferred height from their LayoutElement
        // instead of sharing the column. Five rows take 5 × 180 + 4 × 24 = 996 of the 1660 units
        // available, and the gaps between them are what lets a test count the rows in a picture.
        layout.childForceExpandHeight = false;
        return column;
    }

    /// <summary>
    /// The template hangs under the canvas and not under the column, so Rows does not count it. It
    /// is switched off before it is returned, so the row component is added to an inactive object.
    /// </summary>
    private static GameObject RowTemplate(GameObject parent, string name)
    {
        Image row = Place<Image>(parent, name, 0.5f, 0.5f, 1000, 180);
        row.color = RowColor;
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 180;
        row.gameObject.SetActive(false);
        return row.gameObject;
    }

    // ---- achievements ----

    public static CustomAchievementsContainerComponent Achievements()
    {
        Canvas canvas = Canvas("Achievements");
        GameObject column = Column(canvas, "Achievements");
        GameObject template = RowTemplate(canvas.gameObject, "achievement row");
        CustomAchievementComponent row = template.AddComponent<CustomAchievementComponent>();
        row.Name = Label(template, "name", 0.35f, 0.72f, 600, 60, 46, TextAnchor.MiddleLeft);
        Image bar = Place<Image>(template, "progress", 0.35f, 0.3f, 600, 56);
        bar.color = new Color(0.08f, 0.1f, 0.16f, 1f);
        Image fill = Stretch<Image>(bar.gameObject, "fill", 4);
        // The screenshot tests repeat this green and the gold of the prize icon as their own
        // constants, so a change here has to be made there too.
        fill.color = new Color(0.13f, 0.75f, 0.42f, 1f);
        // A horizontal fill lets progress show as a share of the width while the rectangle itself
        // stays the same size.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        Text progressText = Stretch<Text>(bar.gameObject, "text");
        progressText.fontSize = 36;
        progressText.alignment = TextAnchor.MiddleCenter;
        progressText.color = Color.White;
        ProgressBarComponent progress = bar.gameObject.AddComponent<ProgressBarComponent>();
        progress.ProgressContent = fill;
        progress.ProgressText = progressText;
        // The row takes the bar's game object, while the ProgressBarComponent on that object holds
        // the fill and the text.
        row.ProgressBar = bar.gameObject;
        row.RewardIcon = Place<Image>(template, "prize", 0.85f, 0.5f, 140, 140);
        row.RewardIcon.color = new Color(1f, 0.82f, 0.2f, 1f);

        Image popupPanel = Place<Image>(canvas.gameObject, "popup", 0.5f, 0.5f, 900, 700);
        popupPanel.color = new Color(0.05f, 0.07f, 0.12f, 1f);
        CustomAchievementPopupComponent popup = popupPanel.gameObject.AddComponent<CustomAchievementPopupComponent>();
        popup.Title = Label(popupPanel.gameObject, "title", 0.5f, 0.85f, 800, 100, 60, TextAnchor.MiddleCenter);
        popup.Description = Label(popupPanel.gameObject, "description", 0.5f, 0.6f, 800, 100, 40, TextAnchor.MiddleCenter);
        popup.RewardIcon = Place<Image>(popupPanel.gameObject, "prize", 0.5f, 0.4f, 140, 140);
        popup.CloseButton = ButtonWith(popupPanel.gameObject, "close", "Close", 0.27f, 0.12f, 360, 110);
        popup.ClaimButton = ButtonWith(popupPanel.gameObject, "claim", "Claim", 0.73f, 0.12f, 360, 110);
        // The popup is hidden only after its buttons and labels are in place; the container gets
        // it through list.Popup.
        popupPanel.gameObject.SetActive(false);

        // The canvas is already active here, so the fields are assigned straight after the
        // component is added, before the caller runs a frame.
        CustomAchievementsContainerComponent list = canvas.gameObject.AddComponent<CustomAchievementsContainerComponent>();
        list.AchievementsContainer = column;
        list.AchievementPrefab = template;
        list.Popup = popup;
        return list;
    }

    // ---- daily rewards ----

    public static CustomDailyRewardsContainerComponent DailyRewards()
    {
        Canvas canvas = Canvas("Daily rewards");
        // Switched off before anything is added, so the screen can be wired completely first. The
        // caller's SetActive(true) is what opens it, which also lets a test set the clock
        // beforehand.
        canvas.gameObject.SetActive(false);
        GameObject column = Column(canvas, "Daily rewards");
        GameObject template = RowTemplate(canvas.gameObject, "day row");
        CustomDailyRewardComponent row = template.AddComponent<CustomDailyRewardComponent>();
        // The row component sits on the template itself, so its row object is its own game object.
        row.DailyRewardRow = template;
        row.Day = Label(template, "day", 0.13f, 0.5f, 220, 80, 46, TextAnchor.MiddleLeft);
        row.Name = Label(template, "name", 0.45f, 0.5f, 380, 80, 46, TextAnchor.MiddleLeft);
        row.RewardIcon = Place<Image>(template, "icon", 0.67f, 0.5f, 120, 120);
        row.RewardIcon.color = new Color(1f, 0.82f, 0.2f, 1f);
        row.ClaimButton = ButtonWith(template, "claim", "Claim", 0.86f, 0.5f, 240, 110);

        CustomDailyRewardsContainerComponent screen = canvas.gameObject.AddComponent<CustomDailyRewardsContainerComponent>();
        screen.DailyRewardsContainer = column;
        screen.DailyRewardPrefab = template;

        Image claimAllPanel = Place<Image>(canvas.gameObject, "claim all", 0.5f, 0.5f, 900, 500);
        CustomDailyRewardClaimAllPopupComponent claimAll = claimAllPanel.gameObject.AddComponent<CustomDailyRewardClaimAllPopupComponent>();
        claimAll.ClaimAllButton = ButtonWith(claimAllPanel.gameObject, "claim all", "Claim all", 0.5f, 0.3f, 500, 120);
        claimAllPanel.gameObject.SetActive(false);
        screen.ClaimAllPopup = claimAll;

        // The chooser's two popups are children of the canvas and not of the chooser, so hiding
        // the chooser does not hide them. Its own panel is switched off last, once both popups are
        // assigned.
        Image chooserPanel = Place<Image>(canvas.gameObject, "chooser", 0.5f, 0.5f, 900, 500);
        CustomDailyRewardResetOrRestoreComponent chooser = chooserPanel.gameObject.AddComponent<CustomDailyRewardResetOrRestoreComponent>();
        chooser.ResetButton = ButtonWith(chooserPanel.gameObject, "reset", "Reset", 0.27f, 0.3f, 360, 120);
        chooser.RestoreButton = ButtonWith(chooserPanel.gameObject, "restore", "Restore", 0.73f, 0.3f, 360, 120);

        Image resetPanel = Place<Image>(canvas.gameObject, "reset popup", 0.5f, 0.5f, 900, 500);
        CustomDailyRewardResetPopupComponent reset = resetPanel.gameObject.AddComponent<CustomDailyRewardResetPopupComponent>();
        reset.CancelButton = ButtonWith(resetPanel.gameObject, "cancel", "Cancel", 0.27f, 0.3f, 360, 120);
        reset.ResetButton = ButtonWith(resetPanel.gameObject, "reset", "Reset", 0.73f, 0.3f, 360, 120);
        resetPanel.gameObject.SetActive(false);
        chooser.ResetPopup = reset;

        // Taller than the other panels because it stacks four buttons. The price buttons at 0.8,
        // 0.6 and 0.4 of 600 are 120 apart and 100 high, which leaves 20 between them; Cancel is
        // 150 below the lowest.
        Image restorePanel = Place<Image>(canvas.gameObject, "restore popup", 0.5f, 0.5f, 900, 600);
        CustomDailyRewardRestorePopupComponent restore = restorePanel.gameObject.AddComponent<CustomDailyRewardRestorePopupComponent>();
        restore.CancelButton = ButtonWith(restorePanel.gameObject, "cancel", "Cancel", 0.5f, 0.15f, 360, 100);
        restore.CoinsButton = PriceButton(restorePanel.gameObject, "coins", 0.8f);
        restore.PremiumCurrencyButton = PriceButton(restorePanel.gameObject, "premium", 0.6f);
        restore.SoftCurrencyButton = PriceButton(restorePanel.gameObject, "soft", 0.4f);
        restorePanel.gameObject.SetActive(false);
        chooser.RestorePopup = restore;
        chooserPanel.gameObject.SetActive(false);
        screen.ResetOrRestoreContainer = chooser;
        return screen;
    }

    /// <summary>
    /// Makes a price button with an empty label and leaves it inactive, unlike a button that comes
    /// straight from ButtonWith.
    /// </summary>
    private static CustomDailyRewardRestoreCurrencyButton PriceButton(GameObject parent, string name, float y)
    {
        Button button = ButtonWith(parent, name, "", 0.5f, y, 400, 100);
        CustomDailyRewardRestoreCurrencyButton price = button.gameObject.AddComponent<CustomDailyRewardRestoreCurrencyButton>();
        // The true argument includes inactive objects in the search, which matters because the
        // whole canvas is switched off while the screen is built.
        price.text = button.GetComponentInChildren<Text>(true);
        button.gameObject.SetActive(false);
        return price;
    }

    /// <summary>
    /// Copies the children into a list in sibling order. Objects already destroyed but still
    /// attached are left out, while inactive rows are counted.
    /// </summary>
    public static List<GameObject> Rows(GameObject container) =>
        Enumerable.Range(0, container.transform.childCount).Select(i => container.transform.GetChild(i).gameObject)
            .Where(go => !go.IsDestroyed).ToList();
}
