using System.Diagnostics;

namespace Brumblo.Engine;

/// <summary>
/// The writer thread: the frames' changes handed over under a lock, gathered for a tenth of a second
/// at most, committed in one transaction, and retried while the disk refuses them.
/// </summary>
public sealed partial class PrefsStore
{
    // Handed over from the frame thread to the writer, under _gate.
    readonly Lock _gate = new();
    Dictionary<string, PrefValue> _pending = new(BatchRoom, StringComparer.Ordinal);
    bool _pendingDeleteAll;
    long _handedFrames;

    // Writer thread. _batch is swapped with _pending under _gate and otherwise only the writer's.
    Dictionary<string, PrefValue> _batch = new(BatchRoom, StringComparer.Ordinal);
    bool _batchDeleteAll;
    bool _failing;
    long _committedFrames;
    long _failingSinceTicks;
    volatile int _unsavedAtClose;

    readonly AutoResetEvent _wake = new(false);
    volatile bool _stopping;
    volatile bool _isSaving = true;

    readonly double[] _commitMicros = new double[4096];
    int _commitCount;

    /// <summary>Waits until everything handed over so far is committed (tests; the time only guards against a hang).</summary>
    internal bool WaitForCommit(int timeoutMillis = 60_000)
    {
        long target;
        lock (_gate) target = _handedFrames;
        var clock = Stopwatch.StartNew();
        while (Volatile.Read(ref _committedFrames) < target)
        {
            if (clock.ElapsedMilliseconds > timeoutMillis) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Durations of the recent commits in microseconds, oldest first.</summary>
    public double[] CommitTimesMicros()
    {
        lock (_commitMicros)
        {
            int n = Math.Min(_commitCount, _commitMicros.Length);
            var copy = new double[n];
            for (int i = 0; i < n; i++)
                copy[i] = _commitMicros[(_commitCount - n + i) % _commitMicros.Length];
            return copy;
        }
    }

    void HandOver()
    {
        if (onDisk)
        {
            lock (_gate)
            {
                if (_deleteAllAsked)
                {
                    _pending.Clear();
                    _pendingDeleteAll = true;
                }
                // Room for every key there is: the two batches take turns, and neither grows in the middle of play.
                _pending.EnsureCapacity(_map.Count);
                foreach (Entry e in _changed) _pending[e.Key] = e.Value;
                _handedFrames++;
            }
            _wake.Set();
        }
        ForgetChanges();
        _deleteAllAsked = false;
    }

    void WriterLoop()
    {
        while (true)
        {
            bool stopping = _stopping;
            long frames = TakeBatch();
            long started = Environment.TickCount64;
            if (_batch.Count > 0 || _batchDeleteAll) CommitBatch(frames, stopping);
            if (stopping) return;
            if (_failing)
            {
                WaitUntil(started + RetryMillis);
                continue;
            }
            _wake.WaitOne();
            // Whatever changes meanwhile joins this batch; a change after a quiet spell goes at once.
            WaitUntil(started + CoalesceMillis);
        }
    }

    /// <summary>Sleeps until the moment; new frames do not hurry it, closing the game does.</summary>
    void WaitUntil(long due)
    {
        while (!_stopping)
        {
            long left = due - Environment.TickCount64;
            if (left <= 0) return;
            _wake.WaitOne((int)left);
        }
    }

    /// <summary>Takes what the frames handed over; a batch that failed before absorbs it, newer values winning.</summary>
    long TakeBatch()
    {
        lock (_gate)
        {
            if (_batch.Count == 0 && !_batchDeleteAll)
            {
                (_batch, _pending) = (_pending, _batch);
                _batchDeleteAll = _pendingDeleteAll;
            }
            else
            {
                if (_pendingDeleteAll)
                {
                    _batch.Clear();
                    _batchDeleteAll = true;
                }
                foreach (var pair in _pending) _batch[pair.Key] = pair.Value;
                _pending.Clear();
            }
            _pendingDeleteAll = false;
            return _handedFrames;
        }
    }

    void CommitBatch(long frames, bool final)
    {
        if (!onDisk) return; // only a store on disk has a writer
        long start = Stopwatch.GetTimestamp();
        try
        {
            _db.Commit(_batchDeleteAll, _batch, FailCommitsForTest);
        }
        catch (Exception ex)
        {
            if (!_failing)
            {
                _failing = true;
                Interlocked.Exchange(ref _failingSinceTicks, DateTime.Now.Ticks);
                _isSaving = false;
                _log.Log(_words.CommitFailed(ex.Message.ReplaceLineEndings(" "), RetryMillis));
            }
            if (final)
            {
                _unsavedAtClose = Math.Max(1, _batch.Count);
                _log.Log(_words.UnsavedAtExit(_batch.Count));
            }
            return;
        }
        RecordCommitTime(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        _batch.Clear();
        _batchDeleteAll = false;
        Volatile.Write(ref _committedFrames, frames);
        if (_failing)
        {
            _failing = false;
            _isSaving = true;
            _log.Log(_words.SavingAgain);
        }
    }

    void RecordCommitTime(double micros)
    {
        lock (_commitMicros)
        {
            _commitMicros[_commitCount % _commitMicros.Length] = micros;
            _commitCount++;
        }
    }
}
