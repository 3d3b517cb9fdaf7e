/*
 * The scene index is read at the click, and the load goes through MenuDirector's replaceable
 * LoadScene delegate.
 */
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.GameOver;

/// <summary>Reloads the active scene.</summary>
public class RestartButton : MonoBehaviour
{
    protected override void Awake() =>
        GetComponent<Button>()?.onClick.AddListener(() => MenuDirector.LoadScene(SceneManager.GetActiveScene().buildIndex));
}
