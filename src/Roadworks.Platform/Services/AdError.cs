/*
 * Pairs a failure code with its text, both fixed at construction; code 0 is itself a failure, so
 * AdNetwork signals success with a null AdError instead.
 */
namespace Roadworks.Platform.Services;

/// <summary>Why a load or a show failed.</summary>
public sealed class AdError(int code, string message)
{
    public const int InternalError = 0;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int NotReady = 4;
    public const int AlreadyShowing = 5;

    public int Code { get; } = code;
    public string Message { get; } = message;

    public int GetCode() => Code;
    public string GetMessage() => Message;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
