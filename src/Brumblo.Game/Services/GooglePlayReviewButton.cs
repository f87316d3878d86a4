using Brumblo.Engine;
using Brumblo.Game.State;

namespace Brumblo.Game.Services;

/// <summary>
/// The review button: runs the store's review flow through a new client of the review service on
/// every press. Once the dialog has been launched the player counts as a reviewer on this screen
/// (<see cref="isReviewer"/>, watched by the review quest) and "ReviewOn" is set. A failed
/// request ends the flow silently.
/// </summary>
public sealed class GooglePlayReviewButton : Component
{
    public int isReviewer;
    IReviewClient _reviewManager;
    ReviewTicket _playReviewInfo;

    /// <summary>Button handler of the review button.</summary>
    public void Review() => StartRoutine(OpenReview());

    IEnumerator<Wait> OpenReview()
    {
        _reviewManager = runtime.platform.review.CreateClient();
        var request = _reviewManager.RequestReviewFlow();
        while (!request.isDone) yield return Wait.Frame;
        if (request.error != ReviewOperation.NoError) yield break;

        _playReviewInfo = request.ticket;
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        isReviewer = 1;
        Prefs.setInt(Keys.ReviewOn, 1);
        while (!launch.isDone) yield return Wait.Frame;
        _playReviewInfo = null;
    }
}
