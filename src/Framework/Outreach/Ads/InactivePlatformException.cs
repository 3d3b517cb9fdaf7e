namespace Ondrix.Services.ExternalServices.Ads;

/// <summary>An ad was asked for on a device kind whose ad-unit set is switched off.</summary>
public sealed class InactivePlatformException() : Exception("THE CURRENT PLATFORM IS NOT ACTIVE");
