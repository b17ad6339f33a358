namespace Haulroad.Engine;

/// <summary>
/// Writes the game's files in the order they were asked for. In the background (the game) one
/// writer thread does the disk work, so a save costs the frame only the encoding; otherwise (tests)
/// each batch is written before <see cref="Submit"/> returns. Results come back to the frame thread:
/// the runtime polls every frame and waits for the queue before it quits.
/// A batch still waiting when a newer one writes all of its files is dropped: the newer contents
/// win anyway, and its callbacks get the newer batch's result.
/// </summary>
public sealed class FileWriteQueue : IDisposable
{
    sealed class Job
    {
        public required FileWrite[] writes;
        public readonly List<Action<FileWriteResult>> done = new(1);
    }

    readonly object gate = new();
    readonly List<Job> pending = new();
    readonly List<(Job job, FileWriteResult result)> finished = new();
    Thread? worker;
    bool busy, stopping;

    public bool Background { get; }

    /// <summary>Batches written since the start (for the benchmark and tests).</summary>
    public int Written { get; private set; }

    public FileWriteQueue(bool background) { Background = background; }

    /// <summary>True when nothing is waiting to be written.</summary>
    public bool Idle
    {
        get { lock (gate) return pending.Count == 0 && !busy; }
    }

    /// <summary>Queues the batch; <paramref name="done"/> runs on the frame thread once it is written (or failed).</summary>
    public void Submit(IReadOnlyList<FileWrite> writes, Action<FileWriteResult>? done = null)
    {
        var job = new Job { writes = writes.ToArray() };
        if (done != null) job.done.Add(done);
        bool inline;
        lock (gate) inline = !Background || stopping;
        if (inline)
        {
            // A queue already shut down still writes, only on the caller's thread.
            var result = Execute(job.writes);
            Written++;
            Complete(job, result);
            return;
        }
        lock (gate)
        {
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                if (!Covers(job.writes, pending[i].writes)) continue;
                job.done.InsertRange(0, pending[i].done);
                pending.RemoveAt(i);
            }
            pending.Add(job);
            if (worker == null)
            {
                worker = new Thread(Work) { IsBackground = true, Name = "haulroad file writer" };
                worker.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Runs the callbacks of the batches written since the last poll. Frame thread only.</summary>
    public void Poll()
    {
        if (!Background) return;
        (Job, FileWriteResult)[] ready;
        lock (gate)
        {
            if (finished.Count == 0) return;
            ready = finished.ToArray();
            finished.Clear();
        }
        foreach (var (job, result) in ready) Complete(job, result);
    }

    /// <summary>Waits until every queued batch is written, then runs their callbacks.</summary>
    public void Flush()
    {
        if (!Background) return;
        lock (gate)
        {
            while (pending.Count > 0 || busy) Monitor.Wait(gate);
        }
        Poll();
    }

    static bool Covers(FileWrite[] newer, FileWrite[] older)
    {
        foreach (var o in older)
        {
            bool found = false;
            foreach (var n in newer)
                if (n.Path == o.Path && n.BackupPath == o.BackupPath) { found = true; break; }
            if (!found) return false;
        }
        return true;
    }

    void Work()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (pending.Count == 0 && !stopping) Monitor.Wait(gate);
                if (pending.Count == 0) return;
                job = pending[0];
                pending.RemoveAt(0);
                busy = true;
            }
            var result = Execute(job.writes);
            lock (gate)
            {
                busy = false;
                Written++;
                finished.Add((job, result));
                Monitor.PulseAll(gate);
            }
        }
    }

    static void Complete(Job job, FileWriteResult result)
    {
        foreach (var d in job.done) d(result);
    }

    /// <summary>The files first, in order; then the backups of those that were written.</summary>
    static FileWriteResult Execute(FileWrite[] writes)
    {
        var result = new FileWriteResult();
        foreach (var w in writes)
        {
            try
            {
                if (w.Bytes is null)
                {
                    AtomicFile.Delete(w.Path);
                    if (w.BackupPath != null) AtomicFile.Delete(w.BackupPath);
                }
                else AtomicFile.WriteAllBytes(w.Path, w.Bytes);
            }
            catch (Exception e)
            {
                // Whatever went wrong, this thread must live on and the frame thread must hear of it.
                result.Fail(w.Path, Reason(w.Path, e));
            }
        }
        foreach (var w in writes)
        {
            if (w.Bytes is null || w.BackupPath is null || result.FailureOf(w.Path) != null) continue;
            try
            {
                AtomicFile.WriteAllBytes(w.BackupPath, w.Bytes);
            }
            catch (Exception e)
            {
                result.FailBackup(w.BackupPath, Reason(w.BackupPath, e));
            }
        }
        return result;
    }

    static string Reason(string path, Exception e) => e is IOException or UnauthorizedAccessException ? DataFolder.Explain(path, e) : $"{e.GetType().Name}: {e.Message}";

    /// <summary>Writes what is queued, then stops the writer thread.</summary>
    public void Dispose()
    {
        Flush();
        Thread? t;
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
            t = worker;
        }
        t?.Join();
    }
}
