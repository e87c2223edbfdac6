namespace Managers;

/// <summary>Why a load or a display failed; its name is what the log lines show.</summary>
public enum AdErrorCode
{
    NoFill,
    NotInitialized,
    InvalidAdUnit,
    AdNotReady,
    AlreadyShowing,
}
