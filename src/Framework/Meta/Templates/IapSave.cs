namespace Ondrix.Template;

/// <summary>The saved no-ads flag; the templates only read it.</summary>
public class IapSave
{
    public const string SAVE_KEY = "KEY_IAP_SAVE";

    public bool NoAds { get; set; }
}
