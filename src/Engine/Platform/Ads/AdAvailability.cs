namespace Edgebrawl.Engine;

/// <summary>Whether the simulated SDK has rewarded adverts to give (the --ads flag).</summary>
public enum AdAvailability
{
    /// <summary>Rewarded adverts load and can be shown ("available").</summary>
    Available,
    /// <summary>No rewarded advert ever loads ("unavailable").</summary>
    Unavailable,
}

public static class AdAvailabilityText
{
    /// <summary>Reads "available" or "unavailable" (any case).</summary>
    public static bool TryParse(string? text, out AdAvailability availability)
    {
        availability = AdAvailability.Available;
        if (string.Equals(text, "available", StringComparison.OrdinalIgnoreCase)) return true;
        if (!string.Equals(text, "unavailable", StringComparison.OrdinalIgnoreCase)) return false;
        availability = AdAvailability.Unavailable;
        return true;
    }

    /// <summary>The command-line word for a value.</summary>
    public static string ToText(this AdAvailability availability) =>
        availability == AdAvailability.Unavailable ? "unavailable" : "available";
}
