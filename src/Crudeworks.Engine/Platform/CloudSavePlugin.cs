namespace Crudeworks.Engine;

/// <summary>
/// The contract every cloud-save plug-in keeps, written once: the methods "init", "signIn", "loadSnapshot",
/// "saveSnapshot" and "clearSession", each answered by exactly one message to the callback object on a later
/// frame, success or failure with the reason. A provider fills the steps; whatever a step throws becomes the
/// failure answer, so nothing escapes into the frame.
/// </summary>
public abstract class CloudSavePlugin : ICloudSavePlugin
{
    public const string DefaultCallbackObject = "CloudSaveBridge";

    protected CloudSavePlugin(string callbackObject = DefaultCallbackObject) => CallbackObject = callbackObject;

    public string CallbackObject { get; }

    /// <summary>Every method called so far, in order; tests read it to see which calls reached the plug-in.</summary>
    public List<string> Calls { get; } = new();

    public void CallStatic(string method, string? argument)
    {
        Calls.Add(method);
        switch (method)
        {
            case "init":
                Run(Initialise, "OnInitSuccess", "OnInitFailed");
                break;
            case "signIn":
                Run(SignIn, "OnSignInSuccess", "OnSignInFailed");
                break;
            case "loadSnapshot":
                Run(LoadSnapshot, "OnSnapshotLoaded", "OnSnapshotLoadFailed");
                break;
            case "saveSnapshot":
                Run(() =>
                {
                    SaveSnapshot(argument ?? string.Empty);
                    return string.Empty;
                }, "OnSnapshotSaved", "OnSnapshotSaveFailed");
                break;
            case "clearSession":
                ClearSession();
                Answer("OnCloudSessionCleared", string.Empty);
                break;
            default:
                Log.Warning("[CloudSave] the plug-in has no method " + method);
                break;
        }
    }

    /// <summary>Answers "OnInitSuccess" unless it throws; the answer's text is what it returns.</summary>
    protected abstract string Initialise();

    /// <summary>The signed-in player's id.</summary>
    protected abstract string SignIn();

    /// <summary>The text last saved for the signed-in player, or the empty text when none was.</summary>
    protected abstract string LoadSnapshot();

    protected abstract void SaveSnapshot(string json);

    protected abstract void ClearSession();

    protected void Answer(string message, string argument) => NativeMessages.Post(CallbackObject, message, argument);

    private void Run(Func<string> step, string success, string failure)
    {
        string result;
        try
        {
            result = step();
        }
        // The contract is one answer per request: any failure, of whatever kind, is that answer.
        catch (Exception e)
        {
            Answer(failure, e.Message);
            return;
        }
        Answer(success, result ?? string.Empty);
    }
}
