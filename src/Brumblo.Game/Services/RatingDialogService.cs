using Brumblo.Engine;
using Brumblo.Game.Scenes.Panels;

namespace Brumblo.Game.Services;

/// <summary>
/// The review service of a game without a store to send a review to (the desktop's, the
/// simulator's). A launch opens the game's own rating dialog (<see cref="RatingDialog"/>, a panel of the game)
/// over the running scene, and finishes when it closes. The stars given stay in the save; nothing
/// leaves the machine. A request always succeeds while a scene runs.
/// </summary>
public sealed class RatingDialogService : IReviewService
{
    readonly Runtime _runtime;

    public RatingDialogService(Runtime runtime) => _runtime = runtime;

    public IReviewClient CreateClient() => new Client(_runtime);

    sealed class Client(Runtime runtime) : IReviewClient
    {
        public ReviewOperation RequestReviewFlow()
        {
            if (runtime.scenes.active == null) return ReviewOperation.Failed(ReviewOperation.Unavailable);
            var op = new ReviewOperation();
            op.Succeed(new ReviewTicket());
            return op;
        }

        public ReviewOperation LaunchReviewFlow(ReviewTicket ticket)
        {
            var scene = runtime.scenes.active;
            if (ticket == null || scene == null) return ReviewOperation.Failed(ReviewOperation.NoTicket);
            var op = new ReviewOperation();
            RatingDialog.For(scene).Show(op);
            return op;
        }
    }
}
