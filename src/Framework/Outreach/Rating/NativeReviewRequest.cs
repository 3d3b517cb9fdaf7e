namespace Ondrix.Services.MetaGame.Rating;

/// <summary>The platform's store-review request. A desktop build has no store prompt, so asking does nothing.</summary>
public static class NativeReviewRequest
{
    public static void RequestReview() { }
}
