/*
 * Holds a fixed set of splash screen definitions, each pairing a portrait and a landscape image
 * path with a background colour. The private constructor keeps creation inside the class, so
 * callers pick one of the static instances, whose properties cannot be reassigned.
 */
using Snowline.Engine;

namespace Ondrix.Services.GamingCloud;

/// <summary>The splash screen a build team puts on its builds (no code reads it at run time).</summary>
public sealed class SplashScreenTeam
{
    /// <summary>
    /// The trailing slash matters because the constructor joins folder and file name directly:
    /// Snowline.png becomes Assets/Kesto/Sources/SplashScreens/Snowline.png. As a constant it is
    /// available to the static instances whatever their order.
    /// </summary>
    public const string Folder = "Assets/Kesto/Sources/SplashScreens/";

    private SplashScreenTeam(string portrait, string landscape, Color background)
    {
        PortraitPath = Folder + portrait;
        LandscapePath = Folder + landscape;
        BackgroundColor = background;
    }

    public string PortraitPath { get; }
    public string LandscapePath { get; }
    public Color BackgroundColor { get; }

    /// <summary>
    /// Uses one image for both orientations, so PortraitPath and LandscapePath come out equal.
    /// </summary>
    private static SplashScreenTeam Black(string image) => new(image, image, new Color(0, 0, 0, 1));

    public static readonly SplashScreenTeam Snowline = Black("Snowline.png");
    /// <summary>
    /// Calls the constructor directly because it has a separate image per orientation and a white
    /// background, which Black cannot express.
    /// </summary>
    public static readonly SplashScreenTeam Ondrix = new("Ondrix_Portrait.png", "Ondrix_Landscape.png", new Color(1, 1, 1, 1));
    public static readonly SplashScreenTeam AliceMartin = Black("AliceMartin.png");
    public static readonly SplashScreenTeam BrunoLefevre = Black("BrunoLefevre.png");
    public static readonly SplashScreenTeam ChloeDubois = Black("ChloeDubois.png");
    public static readonly SplashScreenTeam DavidMoreau = Black("DavidMoreau.png");
    public static readonly SplashScreenTeam EmmaLaurent = Black("EmmaLaurent.png");
    public static readonly SplashScreenTeam FelixGarnier = Black("FelixGarnier.png");
    public static readonly SplashScreenTeam GinaRousseau = Black("GinaRousseau.png");
    public static readonly SplashScreenTeam HugoFournier = Black("HugoFournier.png");
    public static readonly SplashScreenTeam InesMercier = Black("InesMercier.png");
    public static readonly SplashScreenTeam JulesBlanc = Black("JulesBlanc.png");
    public static readonly SplashScreenTeam KarlaGirard = Black("KarlaGirard.png");
    public static readonly SplashScreenTeam LeoBonnet = Black("LeoBonnet.png");
}
