using Ondrix.Libs.JSON;

namespace Ondrix.Services.DevTools.Request;

/// <summary>The reply of a login or account creation, with the two flags the account layer reads.</summary>
public class LoginResponse : APIResponse
{
    public static readonly LoginResponse ValidResponse = new(SuccessResponse);
    public static readonly LoginResponse InvalidResponse = new(FailResponse);

    public LoginResponse()
    {
    }

    public LoginResponse(APIResponse response)
        : base(response.ToJSON())
    {
        if (Data is not null)
        {
            IsNewUser = Data["new_user"].AsBool;
            MergeFrom = (string?)Data["mergeFrom"];
        }
    }

    public bool IsNewUser { get; }

    public string? MergeFrom { get; }
}
