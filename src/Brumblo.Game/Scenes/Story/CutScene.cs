using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Story;

/// <summary>
/// The tutorial's time line: from the scene's start it calls operations of the scene's components
/// at their moments. At <see cref="holdAt"/> it waits until the player has heard the talk to its
/// last sentence (the box shut on it), and meanwhile calls <see cref="nudge"/> now and then (the
/// character calls out again). A mark may also wait, past its moment, until an object is shown
/// (the end waits for the loading screen, so that the game it asks for is the one being loaded).
/// Its last mark ends the tutorial.
/// </summary>
public sealed class CutScene : Component
{
    public struct Mark
    {
        public float time;
        public Component target;
        public string operation;
        /// <summary>Null, or an object that must be shown before the mark is called.</summary>
        public GameObject waitFor;
    }

    public readonly List<Mark> marks = new();
    /// <summary>Seconds of the time line played so far.</summary>
    public float time;
    public float holdAt = -1f;
    public DialogueManager talk;
    public string lastSentence;
    public Component nudge;
    public string nudgeOperation;
    public float nudgeEvery = 8f;

    int _next;
    float _waited;
    readonly List<Action> _calls = new();
    Action _nudge;

    /// <summary>Adds a mark; marks are kept in the order of their moments.</summary>
    public CutScene At(float moment, Component target, string operation, GameObject waitFor = null)
    {
        var mark = new Mark { time = moment, target = target, operation = operation, waitFor = waitFor };
        int i = marks.Count;
        while (i > 0 && marks[i - 1].time > moment) i--;
        marks.Insert(i, mark);
        _calls.Insert(i, MethodBinder.Bind(target, operation));
        return this;
    }

    public bool holding => holdAt >= 0 && time >= holdAt && !Heard();

    public override void OnStart()
    {
        if (nudge != null) _nudge = MethodBinder.Bind(nudge, nudgeOperation);
    }

    public override void OnFrame()
    {
        float dt = Time.deltaTime;
        if (holding)
        {
            // No calling out while the two are talking.
            if (talk == null || !talk.boxAnim.GetBool("BoxOpen")) _waited += dt;
            if (_waited >= nudgeEvery)
            {
                _waited = 0;
                _nudge?.Invoke();
            }
        }
        else
        {
            float next = time + dt;
            if (holdAt >= 0 && time < holdAt && next > holdAt && !Heard()) next = holdAt;
            time = next;
        }
        while (_next < marks.Count && marks[_next].time <= time + 1e-5f)
        {
            var waitFor = marks[_next].waitFor;
            if (waitFor != null && !waitFor.activeInHierarchy) break;
            _calls[_next++]();
        }
    }

    bool Heard() =>
        talk != null && !talk.boxAnim.GetBool("BoxOpen") && talk.dialogueText.text == lastSentence;
}
