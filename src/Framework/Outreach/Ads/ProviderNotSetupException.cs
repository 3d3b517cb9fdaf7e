namespace Ondrix.Services.ExternalServices.Ads;

/// <summary>An ad was asked for while no provider component exists.</summary>
public sealed class ProviderNotSetupException()
    : Exception("YOU DO NOT SETUP ANY PROVIDER, DON'T TRY TO USE SOMETHING THAT DOESN'T EXIST. IT'S BAD");
