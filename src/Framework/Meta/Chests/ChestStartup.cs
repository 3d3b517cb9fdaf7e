using System.Runtime.CompilerServices;
using Ondrix.Services.MetaGame.Shop;

namespace Ondrix.Services.MetaGame.Chest;

/// <summary>Makes the products of the shop category "chests" chest records.</summary>
internal static class ChestStartup
{
#pragma warning disable CA2255 // The framework's own assembly registers its features once, when it loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ShopCategory.RegisterProductKind(ChestProduct.CATEGORY_ID, () => new ChestProduct());
}
