namespace Pebbleton.Platform;

public enum AdFormat { Banner, Interstitial, Rewarded }

/// <summary>The banner's size: the smart banner spans the width it may take.</summary>
public enum AdSize { SmartBanner }

public enum AdPosition { Top, Bottom }

/// <summary>What a rewarded ad gives when it was watched to the end.</summary>
public readonly record struct AdReward(string Type, int Amount);
