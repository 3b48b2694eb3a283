namespace LapGarage.Core.Services;

/// <summary>The stored answers of the privacy panel and the rating request (integers in the key-value store).</summary>
public static class ConsentKeys
{
    /// <summary>−1 or absent: not answered; 1: accepted; any other value (0 written by a decline): refused.</summary>
    public const string Consent = "consent";

    /// <summary>1 once the policy was accepted.</summary>
    public const string PrivacyAccept = "privacy_accept";

    /// <summary>How many times the player put the rating request off; absent is 0.</summary>
    public const string RateTry = "rate_try";

    /// <summary>1 once the player confirmed a rating.</summary>
    public const string Rate = "rate";

    public const int NotAnswered = -1;
    public const int Accepted = 1;
    public const int Refused = 0;
}
