/*
 * Sets the title from the result given to SetVictory; without a titleText the call does nothing.
 */
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.GameOver;

/// <summary>The end menu's title.</summary>
public class GameOverMenu : MonoBehaviour
{
    public Text? titleText;

    public void SetVictory(bool victory)
    {
        if (titleText != null) titleText.text = victory ? "you win" : "you loose";
    }
}
