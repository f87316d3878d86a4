/*
 * Checks what a press of the review button does to the reviewer flag, the saved key and the claim
 * button of quest 4. Tests that use the fake start from Game(), which swaps it in and opens the
 * quests panel; they then press the button and step frames so the routine can move from request to
 * launch. The fake keeps the clients it hands out, and through them a test inspects or completes
 * the pending operations. One test runs on the fixture's platform as it comes, and the last uses
 * the game's own rating dialog.
 */
using Brumblo.Engine;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.Services;
using Brumblo.Game.State;

namespace Brumblo.Tests.Game;

/// <summary>A review service the test drives: it fails requests, or grants them and holds the dialog open until told.</summary>
public sealed class FakeReview : IReviewService
{
    /// <summary>The error code requests fail with; NoError grants them.</summary>
    public int requestError = ReviewOperation.NoError;
    /// <summary>Frames a request takes before it finishes.</summary>
    public int requestFrames;
    public readonly List<Client> clients = new();

    public IReviewClient CreateClient()
    {
        var c = new Client(this);
        clients.Add(c);
        return c;
    }

    public sealed class Client(FakeReview service) : IReviewClient
    {
        public ReviewOperation request, launch;
        public ReviewTicket launchedWith;

        public ReviewOperation RequestReviewFlow()
        {
            request = new ReviewOperation();
            // The number is compared with zero and not counted down: 0 finishes the request before
            // it is returned, while another value, such as 1, leaves it pending until the test
            // calls Finish.
            if (service.requestFrames == 0) Finish();
            return request;
        }

        public void Finish()
        {
            // Acts on the latest request, so RequestReviewFlow must have run first. The error code
            // is read here, not when the request was made.
            if (service.requestError == ReviewOperation.NoError) request.Succeed(new ReviewTicket());
            else request.Fail(service.requestError);
        }

        public ReviewOperation LaunchReviewFlow(ReviewTicket ticket)
        {
            launchedWith = ticket;
            // Returned unfinished, so a test can look at the game while the dialog counts as open.
            return launch = new ReviewOperation();
        }
    }
}

/// <summary>The review button and the review quest.</summary>
public class ReviewTests
{
    static (GameFixture f, FakeReview review) Game()
    {
        var f = new GameFixture();
        var review = new FakeReview();
        // Swapped in before the first step, so the game runs its first frame with the fake in
        // place. The caller has to dispose the fixture.
        f.host.runtime.platform.review = review;
        f.Step();
        f.Tap(QuestsPanel.DockButton);
        f.Step();
        return (f, review);
    }

    [Theory]
    [InlineData(ReviewOperation.Unavailable)]
    [InlineData(-1001)]
    public void A_failed_request_changes_nothing(int error)
    {
        var (f, review) = Game();
        // A variable that comes from deconstructing a tuple cannot be declared with using, so this
        // second name disposes the fixture.
        using var _ = f;
        review.requestError = error;
        Assert.True(f.Tap("ReviewButton"));
        f.Step(3);
        Assert.Equal(0, f.Get<GooglePlayReviewButton>().isReviewer);
        Assert.Equal(0, f.prefs.getInt(Keys.ReviewOn));
        // The client exists, so the press did reach the service; the null launch shows that the
        // routine stopped at the failed request.
        Assert.Null(review.clients[0].launch);
        Assert.False(f.host.Get<Button>(QuestsPanel.ClaimButton(4)).interactable);
    }

    [Fact]
    public void The_machine_without_a_review_service_fails_quietly()
    {
        using var f = new GameFixture();
        f.Step();
        f.Get<GooglePlayReviewButton>().Review();
        f.Step(2);
        Assert.Equal(0, f.Get<GooglePlayReviewButton>().isReviewer);
        Assert.Equal(0, f.prefs.getInt(Keys.ReviewOn));
    }

    [Fact]
    public void The_routine_waits_for_the_request_then_marks_the_reviewer_as_soon_as_the_dialog_is_launched()
    {
        var (f, review) = Game();
        using var _ = f;
        var button = f.Get<GooglePlayReviewButton>();
        review.requestFrames = 1;
        f.Tap("ReviewButton");
        f.Step(3);
        Assert.Equal(0, button.isReviewer);
        var client = review.clients[0];
        Assert.Null(client.launch);

        client.Finish();
        f.Step();
        // The launch must receive the very ticket the request produced, which is why identity is
        // compared.
        Assert.Same(client.request.ticket, client.launchedWith);
        Assert.Equal(1, button.isReviewer);
        Assert.Equal(1, f.prefs.getInt(Keys.ReviewOn));
        f.Step();
        Assert.True(f.host.Get<Button>(QuestsPanel.ClaimButton(4)).interactable); // the dialog is still open

        client.launch.Succeed();
        f.Step();
        Assert.True(f.Tap(QuestsPanel.ClaimButton(4)));
        Assert.Equal(12, f.prefs.getInt(Keys.vp_Score));
        Assert.Equal(1, f.prefs.getInt(Keys.Quest(4)));
    }

    [Fact]
    public void Each_press_uses_a_new_client_and_a_new_scene_forgets_the_reviewer_but_not_the_key()
    {
        var (f, review) = Game();
        using var _ = f;
        f.Tap("ReviewButton");
        f.Step();
        review.clients[0].launch.Succeed();
        f.Tap("ReviewButton");
        f.Step();
        Assert.Equal(2, review.clients.Count);
        Assert.NotSame(review.clients[0], review.clients[1]);
        // The second press gets as far as a launch although the player is already marked as a
        // reviewer.
        Assert.NotNull(review.clients[1].launch);
        Assert.Equal(1, f.Get<GooglePlayReviewButton>().isReviewer);

        f.host.Load(GameScenes.Game);
        f.Step();
        // The flag belongs to the loaded scene's button and is 0 again, while the saved key keeps
        // its 1.
        Assert.Equal(0, f.Get<GooglePlayReviewButton>().isReviewer);
        Assert.Equal(1, f.prefs.getInt(Keys.ReviewOn));
    }

    // Columns: the star tapped, what closes the dialog (null: Esc), the stars the save keeps.
    [Theory]
    [InlineData(4, "RatingDialog Send", 4)]
    [InlineData(2, "RatingDialog Later", 0)]
    [InlineData(5, null, 0)]
    public void The_desktop_opens_the_games_rating_dialog_which_keeps_only_sent_stars_and_ends_every_waiting_launch(int star, string closer, int kept)
    {
        using var f = new GameFixture();
        f.host.runtime.platform.review = new RatingDialogService(f.host.runtime);
        f.Step();
        f.Tap(QuestsPanel.DockButton);
        f.Step();
        Assert.True(f.Tap("ReviewButton"));
        f.Step(2);
        var dialog = f.host.Find(RatingDialog.Name);
        Assert.True(dialog.activeSelf);
        Assert.False(f.host.Get<Button>("RatingDialog Send").interactable); // no star chosen yet

        var another = new ReviewOperation(); // a second launch while it shows waits for the same close
        RatingDialog.For(f.host.scene).Show(another);
        Assert.True(f.Tap("RatingDialog Star " + star));
        if (closer != null) Assert.True(f.Tap(closer));
        else
        {
            f.host.HoldKey(Key.Escape);
            // Released before the step, so the key does not stay held for later frames.
            f.host.HoldKey(Key.Escape, false);
        }
        f.Step();
        Assert.False(dialog.activeSelf);
        Assert.True(another.isDone);
        // Tapping a star alone saves nothing: 4 followed by Send leaves 4, but 2 followed by Later
        // leaves 0.
        Assert.Equal(kept, f.prefs.getInt(Keys.ReviewStars));
    }
}
