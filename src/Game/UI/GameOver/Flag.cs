/*
 * Draws once, at start, so the flag then stays put; an empty list or a missing Image leaves the
 * picture alone.
 */
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.GameOver;

/// <summary>A random flag picture.</summary>
public class Flag : MonoBehaviour
{
    public List<Sprite> allFlags = [];

    protected override void Start()
    {
        if (allFlags.Count > 0 && GetComponent<Image>() is { } image)
            image.sprite = allFlags[Snowline.Engine.Random.Range(0, allFlags.Count)];
    }
}
