using Ondrix.Services.DevTools;
using Ondrix.Tools.Ludic;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template;

/// <summary>Root of an additively loaded scene (the hub): opens with an animation and closes 0.7 s after its close animation starts.</summary>
public class SceneController : ASceneController
{
    public const float CLOSE_DELAY = 0.7f;

    public Camera? SceneCamera;
    public Canvas[]? canvases;
    public Animator? anim;
    public VideoPlayer? loaderPlayer;
    public Behaviour? hubPageContoller;

    public override void InitScene()
    {
        // The scene's own camera only served when it was opened by itself.
        if (SceneCamera != null)
            Destroy(SceneCamera.gameObject);
        if (loaderPlayer != null)
            loaderPlayer.targetCamera = Camera.main;
        if (hubPageContoller != null)
            hubPageContoller.enabled = true;
        Open();
    }

    public void Open() => anim?.SetTrigger("Open");

    public void Close()
    {
        anim?.SetTrigger("Close");
        Sequence.Run(() =>
        {
            if (this != null && !IsDestroyed && !gameObject.IsDestroyed)
                Destroy(gameObject);
        }, CLOSE_DELAY);
    }
}
