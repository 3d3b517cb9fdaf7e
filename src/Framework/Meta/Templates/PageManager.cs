using Snowline.Engine;

namespace Ondrix.Template;

/// <summary>Switches a one-scene game between its menu, game and end pages; exactly one is active after each switch.</summary>
public class PageManager : MonoBehaviour
{
    public MenuController? canvasMenu;
    public GameController? canvasGame;
    public EndGameController? canvasEndGame;

    private PAGE_STATUS status;

    public PAGE_STATUS Status => status;

    protected override void Start()
    {
        canvasMenu?.Init(this);
        canvasGame?.Init(this);
        canvasEndGame?.Init(this);
        DisplayHome();
    }

    public virtual void DisplayHome() => Display(PAGE_STATUS.MENU, canvasMenu, canvasGame, canvasEndGame);

    public virtual void DisplayGame() => Display(PAGE_STATUS.GAME, canvasGame, canvasMenu, canvasEndGame);

    public virtual void DisplayEndGame() => Display(PAGE_STATUS.ENDGAME, canvasEndGame, canvasMenu, canvasGame);

    // The status is set first: activating a page runs its enable step, which reads it.
    private void Display(PAGE_STATUS next, Component? shown, Component? hidden1, Component? hidden2)
    {
        status = next;
        shown?.gameObject.SetActive(true);
        hidden1?.gameObject.SetActive(false);
        hidden2?.gameObject.SetActive(false);
    }
}
