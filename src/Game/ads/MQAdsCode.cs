namespace Moriq;

/// <summary>The answer to a request to show an ad; the numbers are what the adapter layer passes on.</summary>
public enum MQAdsCode
{
    None = 0,
    /// <summary>No unit has the id.</summary>
    Null = 1,
    NoPermission = 2,
    NoReady = 3,
    OK = 4,
    /// <summary>The adapter was asked before it was initialised.</summary>
    Error = 5,
}
