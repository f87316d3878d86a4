namespace Brumblo.Engine;

/// <summary>
/// The store's in-app review, as the game sees it. Each review flow goes through a new client:
/// first a request, which ends with a ticket or an error code, then a launch with that ticket,
/// which ends when the review dialog has closed (or was never shown). Both run asynchronously;
/// the game waits for each, frame by frame, on its main thread.
/// </summary>
public interface IReviewService
{
    IReviewClient CreateClient();
}

/// <summary>One client of the review service.</summary>
public interface IReviewClient
{
    /// <summary>Asks whether a review dialog may be shown; succeeds with a ticket.</summary>
    ReviewOperation RequestReviewFlow();

    /// <summary>Shows the review dialog for the ticket; finishes when it has closed. Its result means nothing.</summary>
    ReviewOperation LaunchReviewFlow(ReviewTicket? ticket);
}

/// <summary>Leave to show one review dialog, given by a successful request.</summary>
public sealed class ReviewTicket
{
}

/// <summary>
/// A review operation under way. The service finishes it once, with <see cref="Succeed"/> or
/// <see cref="Fail"/>; the game looks at <see cref="isDone"/> every frame until then.
/// </summary>
public sealed class ReviewOperation
{
    /// <summary>No error: the operation went through.</summary>
    public const int NoError = 0;
    /// <summary>There is no review service on this machine.</summary>
    public const int Unavailable = -1;
    /// <summary>The launch was asked for without a ticket.</summary>
    public const int NoTicket = -2;

    volatile bool _done;

    public bool isDone => _done;
    /// <summary><see cref="NoError"/>, or the code the service failed with.</summary>
    public int error { get; private set; }
    /// <summary>The ticket of a successful request; null otherwise.</summary>
    public ReviewTicket? ticket { get; private set; }

    public void Succeed(ReviewTicket? result = null)
    {
        if (_done) return;
        ticket = result;
        error = NoError;
        _done = true;
    }

    public void Fail(int code)
    {
        if (_done) return;
        ticket = null;
        error = code == NoError ? Unavailable : code;
        _done = true;
    }

    public static ReviewOperation Failed(int code)
    {
        var op = new ReviewOperation();
        op.Fail(code);
        return op;
    }
}

/// <summary>What a machine without a review service answers: every request fails at once.</summary>
public sealed class NoReviewService : IReviewService, IReviewClient
{
    public IReviewClient CreateClient() => this;

    public ReviewOperation RequestReviewFlow() => ReviewOperation.Failed(ReviewOperation.Unavailable);

    public ReviewOperation LaunchReviewFlow(ReviewTicket? ticket) => ReviewOperation.Failed(ReviewOperation.Unavailable);
}
