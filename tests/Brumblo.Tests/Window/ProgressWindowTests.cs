/*
 * Plays the game with a real mouse and keyboard through XDo, then ends it and checks the rows it
 * saved. Placed ties a running game to its window: it looks an object up in a headless copy of the
 * main scene, turns that virtual point into a screen pixel and clicks there. The tests check
 * nothing while the game runs; End stops it and reads the save, so it has to be the last call on a
 * Placed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Brumblo.Engine;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Window;

/// <summary>Quests and the rating dialog through the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgressWindowTests
{
    readonly GameProgram _program;

    public ProgressWindowTests(GameProgram program) => _program = program;

    [WindowFact]
    public void A_hundred_clicks_then_the_claim_of_quest_1_pays_its_pass_points()
    {
        using var dir = new TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--scene", GameScenes.Game);
        var window = new Placed(_program, game);
        window.Click("ClickPlayer", 100);
        // The fixed waits give the game time to take in the input and settle its panels, since a
        // click sent too early could land on what was there before.
        Thread.Sleep(700);
        window.Key("Escape"); // the level rewards that the taps earned
        Thread.Sleep(400);
        window.Click(QuestsPanel.DockButton);
        Thread.Sleep(700);
        window.Click(QuestsPanel.ClaimButton(1));
        Thread.Sleep(700);
        var lines = window.End(dir);
        Assert.Contains("TapScore\tint\t100", lines);
        Assert.Contains("Ac1\tint\t1", lines);
        Assert.Contains("vp_Score\tint\t9", lines);
    }

    [WindowFact]
    public void Five_stars_sent_from_the_rating_dialog_are_kept_and_the_review_quest_pays()
    {
        using var dir = new TempDir();
        var game = _program.Start("--data-dir", dir.Path, "--scene", GameScenes.Game);
        var window = new Placed(_program, game);
        window.Click(QuestsPanel.DockButton);
        Thread.Sleep(700);
        window.Click("ReviewButton");
        Thread.Sleep(700);
        // Virtual coordinates, given as a centre plus an offset: this is (438, 460), and the
        // button below is at (164, 612).
        window.Click(new Vector2(270 + 168, 470 - 10)); // the fifth star of the dialog
        Thread.Sleep(400);
        window.Click(new Vector2(270 - 106, 470 + 142)); // "Отправить"
        Thread.Sleep(700);
        window.Click(QuestsPanel.ClaimButton(4));
        Thread.Sleep(700);
        var lines = window.End(dir);
        Assert.Contains("ReviewStars\tint\t5", lines);
        Assert.Contains("ReviewOn\tint\t1", lines);
        Assert.Contains("Ac4\tint\t1", lines);
        Assert.Contains("vp_Score\tint\t12", lines);
    }

    /// <summary>The game's window and clicks on the objects of its main screen.</summary>
    sealed class Placed
    {
        readonly GameProgram _program;
        readonly Game _game;
        readonly string _id;

        public Placed(GameProgram program, Game game)
        {
            _program = program;
            _game = game;
            string found;
            // The search blocks until a visible window of this process has exactly this title, so
            // the constructor returns only once there is something to click.
            try { found = program.XDo("search", "--sync", "--onlyvisible", "--pid", game.pid, "--name", "^Brumblo$"); }
            catch (TimeoutException)
            {
                // WaitForExit needs a process that ends, so a game still running is killed first;
                // its result then goes into the message.
                if (!game.process.HasExited) game.process.Kill();
                throw new TimeoutException("no Brumblo window appeared:\n" + game.WaitForExit());
            }
            // The search may print several ids, one to a line; the first is used from here on.
            _id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        }

        public void Click(string objectName, int times = 1) => Click(CentreOf(objectName), times);

        public void Click(Vector2 virtualPoint, int times = 1)
        {
            // The geometry is asked for at every click, so a window that has moved or changed size
            // is still hit.
            var shell = _program.XDo("getwindowgeometry", "--shell", _id);
            // Picks the number out of a line such as WIDTH=540. X and Y may be negative, and a
            // missing name leaves an empty group, on which int.Parse throws.
            int Get(string name) => int.Parse(Regex.Match(shell, "^" + name + "=(-?\\d+)$", RegexOptions.Multiline).Groups[1].Value, CultureInfo.InvariantCulture);
            float w = Get("WIDTH"), h = Get("HEIGHT");
            var screen = GameScenes.ScreenSize;
            // The scene is taken to fill the window at one scale, centred with equal margins. With
            // a 540x960 scene in a 1080x960 window the scale is min(2, 1) = 1 and the left margin
            // (1080 - 540) / 2 = 270.
            float scale = Math.Min(w / screen.X, h / screen.Y);
            float left = Get("X") + (w - screen.X * scale) / 2, top = Get("Y") + (h - screen.Y * scale) / 2;
            string x = ((int)(left + virtualPoint.X * scale)).ToString(CultureInfo.InvariantCulture);
            string y = ((int)(top + virtualPoint.Y * scale)).ToString(CultureInfo.InvariantCulture);
            _program.XDo("mousemove", "--sync", x, y);
            _program.XDo("click", "--repeat", times.ToString(CultureInfo.InvariantCulture), "--delay", "15", "1");
        }

        public void Key(string key)
        {
            // The key goes to whichever window has the focus, so the game's window must get it
            // first.
            _program.XDo("windowfocus", "--sync", _id);
            _program.XDo("key", key);
        }

        /// <summary>Ends the game with SIGTERM and returns the saved progress, one KEY TYPE VALUE line each.</summary>
        public string[] End(TempDir dir)
        {
            _game.Terminate();
            var r = _game.WaitForExit();
            // Anything on standard error fails the test, even with exit code 0.
            Assert.True(r.exitCode == 0 && r.stderr.Length == 0, r.ToString());
            return _program.Run(null, "prefs", "--data-dir", dir.Path).stdout.Split('\n');
        }

        /// <summary>Where an object is on a new game's main screen, read from the very scene the window shows.</summary>
        static Vector2 CentreOf(string objectName)
        {
            // Panel buttons are looked up here as well, in a scene where no panel was opened, so
            // this holds only for objects whose place does not depend on play.
            using var host = new HeadlessHost(GameScenes.Register);
            host.Load(GameScenes.Game);
            host.Step();
            return host.Find(objectName).rect.Center;
        }
    }
}
