namespace Skyramp.Engine.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center, Custom }

/// <summary>The standard banner strip (320x50) and the medium rectangle (300x250), in density-independent units.</summary>
public enum AdSize { Banner, MediumRectangle }

/// <summary>The application's state as the ad network sees it: window focus lost or regained.</summary>
public enum AppState { Background, Foreground }

/// <summary>Why an ad did not load or show.</summary>
public sealed class AdError
{
    public AdError(int code, string message) { Code = code; Message = message; }

    public int Code { get; }
    public string Message { get; }

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>What a rewarded ad grants, as the network describes it.</summary>
public sealed class AdReward
{
    public AdReward(string type, double amount) { Type = type; Amount = amount; }

    public string Type { get; }
    public double Amount { get; }
}

/// <summary>The value of a paid impression, in micros of <see cref="CurrencyCode"/>.</summary>
public sealed class AdValue
{
    public AdValue(string currencyCode, long value) { CurrencyCode = currencyCode; Value = value; }

    public string CurrencyCode { get; }
    public long Value { get; }
}

/// <summary>What a network passes with an opened full-screen ad; its text form names the unit's creative.</summary>
public sealed class AdOpenedInfo
{
    public AdOpenedInfo(string description) { Description = description; }

    public string Description { get; }

    public override string ToString() => Description;
}
