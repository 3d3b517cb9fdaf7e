using System.Collections;
using Snowline.Engine;

namespace Ondrix.Services.UI.LogConsole;

/// <summary>
/// Posts every engine log message, once and without retry, to the remote log-collection service.
/// The service address and customer token are settings on the component: with either empty,
/// nothing leaves the device. Credential values are masked before a message is posted.
/// </summary>
public class LogOutputHandler : MonoBehaviour
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>Base address of the log-collection service, for example "https://logs.example.com".</summary>
    public string serviceBaseAddress = "";

    /// <summary>The service's customer token: a setting, never built into the code.</summary>
    public string customerToken = "";

    /// <summary>Sends the form; replaced in tests so nothing touches the network.</summary>
    internal Func<string, IReadOnlyDictionary<string, string>, Task> Poster { get; set; } = PostForm;

    /// <summary>Where the messages go, or none while the settings are empty.</summary>
    public string? UploadAddress
    {
        get
        {
            if (string.IsNullOrWhiteSpace(serviceBaseAddress) || string.IsNullOrWhiteSpace(customerToken))
                return null;
            var product = (Application.productName ?? "").Replace(" ", "_");
            return serviceBaseAddress.TrimEnd('/') + "/inputs/" + customerToken + "/tag/" + product;
        }
    }

    protected override void OnEnable() => Application.logMessageReceived += HandleLog;

    protected override void OnDisable() => Application.logMessageReceived -= HandleLog;

    public void HandleLog(string logString, string stackTrace, LogType type)
    {
        if (UploadAddress == null)
            return;
        var form = new Dictionary<string, string>
        {
            ["LEVEL"] = type.ToString(),
            ["Message"] = CredentialMask.Apply(logString),
            ["Stack_Trace"] = CredentialMask.Apply(stackTrace),
            ["Device_Model"] = SystemInfo.deviceModel ?? "",
        };
        StartCoroutine(SendData(form));
    }

    public IEnumerator SendData(IReadOnlyDictionary<string, string> form)
    {
        var address = UploadAddress;
        if (address == null)
            yield break;
        Task sending;
        try
        {
            sending = Poster(address, form);
        }
        catch
        {
            yield break; // a failed post is dropped, without a log line that would be posted again
        }
        while (!sending.IsCompleted)
            yield return null;
        _ = sending.Exception; // observed and ignored
    }

    private static async Task PostForm(string address, IReadOnlyDictionary<string, string> form)
    {
        using var content = new FormUrlEncodedContent(form);
        using var _ = await Client.PostAsync(address, content).ConfigureAwait(false);
    }
}
