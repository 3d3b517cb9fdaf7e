/*
 * Registers the shop's start step when the assembly loads and has ShopSDK.Reset run when an
 * application is deselected.
 */
using System.Runtime.CompilerServices;
using Ondrix;
using Ondrix.Services.GamingCloud;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>Plugs the shop into the framework's full start sequence and into application deselection.</summary>
internal static class ShopStartup
{
    public const string STEP_NAME = "shop";

#pragma warning disable CA2255 // The framework's own assembly registers its features once, when it loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        // The starting inventory is loaded only after Init has succeeded; a rejection in either
        // one fails the step.
        SDK.RegisterServiceStep(STEP_NAME, _ => ShopController.Init().Then(_ => ShopController.LoadStartingInventory()).Then(_ => Promise.Resolved()));
        ApplicationController.Deselected += ShopSDK.Reset;
    }
}
