/*
 * Pairs an error code with a readable message and joins them for logging, for example "NoFill: no
 * ad found".
 */
namespace Platform.Services.Sdk;

/// <summary>Why a mediation load or display failed.</summary>
public sealed class MediationErrorInfo
{
    public MediationErrorInfo(MediationErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    public MediationErrorCode Code { get; }
    public string Message { get; }

    public override string ToString() => Code + ": " + Message;
}
