using System.Runtime.CompilerServices;

namespace Snowline.Game.Tests.Support;

internal static class GameProjectSetup
{
    // The game's layers and names are declared once per process, as the game does at start-up.
    [ModuleInitializer]
    internal static void Declare() =>
        Snowline.Engine.Application.Declare(GameProject.Read(Path.Combine(Path.GetDirectoryName(ContentFiles.Resources)!, GameProject.FileName)));
}
