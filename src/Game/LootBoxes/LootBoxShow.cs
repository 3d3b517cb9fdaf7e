/*
 * Update polls LootBox.IsOpen and poses the parts that LootBoxScene assigned. After the opening,
 * the lid, shine and prize height are computed from the seconds elapsed rather than accumulated,
 * so the frame rate does not alter their path. ShowTexts reads the outcome from LootBoxContent,
 * which may be decided before or after the box opens.
 */
using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace LootBoxes;

/// <summary>
/// What the player sees of the box: it wobbles while closed, throws its lid and reveals the prize
/// once opened, then invites the leaving tap. Runs on real time, like the box itself.
/// </summary>
public class LootBoxShow : MonoBehaviour
{
    public LootBox? box;
    public LootBoxContent? content;
    public Transform? body;
    public Transform? lid;
    public Transform? prize;
    public Transform? glow;
    public HdrChanger? shine;
    public Text? title;
    public Text? subtitle;
    public Text? hint;

    private Vector3 lidStart;
    /// <summary>
    /// Negative means not opened yet; the first open frame stores its time here once.
    /// </summary>
    private float openedAt = -1f;
    private bool prizeShown;

    protected override void Start()
    {
        if (lid != null) lidStart = lid.localPosition;
        // Hiding the parent also hides a prize spawned before the opening.
        prize?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (box == null) return;
        float now = Time.unscaledTime;
        if (!box.IsOpen)
        {
            // A closed box shakes now and then, asking for the tap.
            float shake = MathF.Max(0f, MathF.Sin(now * 2.2f)) * MathF.Sin(now * 40f) * 6f;
            // The slow sine is cut off below zero, so the box shakes for about 1.4 seconds, rests
            // as long, and tilts by at most 6 degrees.
            if (body != null) body.localRotation = Quat.Euler(0f, 20f, shake);
            if (hint != null) hint.color = new Color(1f, 1f, 1f, 0.55f + 0.45f * MathF.Abs(MathF.Sin(now * 3f)));
            return;
        }
        if (openedAt < 0f) openedAt = now;
        float t = now - openedAt;
        if (body != null) body.localRotation = Quat.Euler(0f, 20f, 0f);
        if (lid != null)
        {
            lid.localPosition = lidStart + new Vector3(0f, t * 9f, t * 3f);
            lid.localRotation = Quat.Euler(-t * 260f, 0f, t * 80f);
            // By now the lid is 10.8 units up.
            if (t > 1.2f) lid.gameObject.SetActive(false);
        }
        // Flashes at 4 times the normal glow and decays towards 1; after one second it is about
        // 1.4.
        if (shine != null) shine.multiplier = 1f + 3f * MathF.Exp(-t * 2f);
        if (glow != null)
        {
            float s = Mathf.Lerp(0.2f, 1f, Mathf.Clamp01(t * 3f));
            glow.localScale = new Vector3(s, s, s);
            glow.localRotation = Quat.Euler(0f, now * 25f, 0f);
        }
        if (!prizeShown && prize != null)
        {
            prizeShown = true;
            prize.gameObject.SetActive(true);
        }
        if (prize != null)
        {
            // Eased over 0.8 seconds: at t = 0.4 rise is 0.5 and the height 0.675.
            float rise = Mathf.SmoothStep(0f, 1f, Mathf.Clamp01(t / 0.8f));
            prize.localPosition = new Vector3(0f, Mathf.Lerp(0.2f, 1.15f, rise), 0f);
            prize.localRotation = Quat.Euler(0f, 180f + MathF.Sin(now * 0.9f) * 25f, 0f);
        }
        // The same strict limit as in LootBox.HandleClick, so the invitation doesn't appear while
        // a tap would still be ignored.
        ShowTexts(box.SecondsOpen > LootBox.minimumDelay);
    }

    private void ShowTexts(bool mayLeave)
    {
        // While undecided, the opening texts stay. A null PrizeSkin then means money: 500 reads
        // "+500 coins".
        if (content != null && content.IsDecided)
        {
            if (title != null) title.text = content.PrizeSkin != null ? "NEW SKIN!" : "BONUS!";
            if (subtitle != null)
                subtitle.text = content.PrizeSkin != null ? content.PrizeSkinName ?? content.PrizeSkin : "+" + content.PrizeMoney + " coins";
        }
        if (hint == null) return;
        hint.text = mayLeave ? "TAP TO CONTINUE" : "";
        hint.transform.parent?.gameObject.SetActive(mayLeave);
        hint.color = new Color(1f, 1f, 1f, 0.55f + 0.45f * MathF.Abs(MathF.Sin(Time.unscaledTime * 3f)));
    }
}
