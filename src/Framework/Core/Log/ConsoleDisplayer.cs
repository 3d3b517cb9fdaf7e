using Kesto.Tools.Extensions;
using Snowline.Engine;

namespace Ondrix.Services.UI.LogConsole;

/// <summary>
/// Tells the scene whether the developer console may be shown: only staff accounts may see it.
/// The scene wires <see cref="OnActivateConsoleEvent"/> to whatever shows or hides the console.
/// </summary>
public class ConsoleDisplayer : MonoBehaviour
{
    public LudicBoolEvent? OnActivateConsoleEvent;

    protected override void Awake() => Enable(IsUserAllowed(""));

    public void OnUserLoggedIn(string userId) => Enable(IsUserAllowed(userId));

    public void OpenConsole() => Debug.LogError("Console: Need flag 'DebugLog' to enable the in-game console!");

    public void Enable(bool b) => OnActivateConsoleEvent?.Invoke(b);

    public virtual bool IsUserAllowed(string userId = "") => VadaroveChecker.IsVadarove(userId);
}
