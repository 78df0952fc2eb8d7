using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tarnavel;

/// <summary>
/// Battles of the level check played by long-lived `simulate-batch` processes of this program, one battle at a time
/// each: a process pays its start-up and the warming of its code once for many battles, and each battle starts from a
/// fresh state, so the results are those of one `simulate` process a battle. A worker that takes longer than
/// <see cref="LevelValidation.ProcessTimeoutSeconds"/> over a battle, or dies, is ended and the next battle starts a
/// new one. Safe to use from several threads; dispose to end the workers.
/// </summary>
public sealed class SimulationWorkers : IDisposable
{
    private readonly ConcurrentBag<Worker> _idle = new();
    private readonly ConcurrentDictionary<Worker, byte> _all = new();
    private volatile bool _disposed;

    private sealed class Worker
    {
        public required Process Process;
        public required Task<string> Errors;
    }

    /// <summary>Plays the battle in a worker; a failure is a timeout result with the reason, as `simulate` processes give.</summary>
    public LevelRunResult Play(LevelRun run) => Play(run, CancellationToken.None);

    public LevelRunResult Play(LevelRun run, CancellationToken cancel)
    {
        if (_disposed || cancel.IsCancellationRequested) return new LevelRunResult(run, BattleOutcome.Timeout, 0, 0, "stopped");
        Worker worker;
        try { worker = Take(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return new LevelRunResult(run, BattleOutcome.Timeout, 0, 0, e.Message);
        }
        string? line;
        try
        {
            worker.Process.StandardInput.WriteLine(string.Join('\t', LevelValidation.SimulateArguments(run)));
            worker.Process.StandardInput.Flush();
            var read = worker.Process.StandardOutput.ReadLineAsync(cancel).AsTask();
            bool answered;
            try { answered = read.Wait(TimeSpan.FromSeconds(LevelValidation.ProcessTimeoutSeconds)); }
            catch (AggregateException) { answered = false; }
            if (!answered || read.IsFaulted || read.IsCanceled)
            {
                End(worker);
                return new LevelRunResult(run, BattleOutcome.Timeout, 0, 0,
                    cancel.IsCancellationRequested ? "stopped" : $"the simulation took more than {LevelValidation.ProcessTimeoutSeconds} s");
            }
            line = read.Result;
        }
        catch (IOException e)
        {
            End(worker);
            return new LevelRunResult(run, BattleOutcome.Timeout, 0, 0, e.Message);
        }
        if (line == null)
        {
            // The worker died over this battle: what it said on its way out is the reason.
            End(worker);
            string why = worker.Errors.Wait(1000) ? worker.Errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "" : "";
            return new LevelRunResult(run, BattleOutcome.Timeout, 0, 0, why.Length > 0 ? why : "the simulation ended without a result");
        }
        _idle.Add(worker);
        if (line.StartsWith(Simulation.BatchFailure, StringComparison.Ordinal))
        {
            string rest = line[Simulation.BatchFailure.Length..].Trim();
            int space = rest.IndexOf(' ');
            string why = space < 0 ? "" : rest[(space + 1)..];
            return new LevelRunResult(run, BattleOutcome.Timeout, 0, 0, why.Length > 0 ? why : $"exit status {(space < 0 ? rest : rest[..space])}");
        }
        return LevelValidation.FromLine(run, line);
    }

    private Worker Take()
    {
        while (_idle.TryTake(out var w))
            if (!w.Process.HasExited) return w;
            else End(w);
        var start = LevelValidation.SelfStart(new[] { Simulation.BatchCommand });
        start.RedirectStandardInput = true;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the simulation did not start");
        // Standard error is drained all along, so a worker that writes much there never stalls.
        var worker = new Worker { Process = process, Errors = process.StandardError.ReadToEndAsync() };
        _all[worker] = 0;
        if (_disposed) End(worker);
        return worker;
    }

    private void End(Worker w)
    {
        _all.TryRemove(w, out _);
        try
        {
            if (!w.Process.HasExited) w.Process.Kill(true);
        }
        catch (InvalidOperationException) { }
        w.Process.Dispose();
    }

    public void Dispose()
    {
        _disposed = true;
        foreach (var w in _all.Keys.ToArray())
        {
            // A worker at rest ends at the end of its input; one still playing is stopped.
            try { w.Process.StandardInput.Close(); } catch (Exception e) when (e is IOException or InvalidOperationException) { }
            try
            {
                if (!w.Process.WaitForExit(2000)) w.Process.Kill(true);
            }
            catch (InvalidOperationException) { }
            _all.TryRemove(w, out _);
            w.Process.Dispose();
        }
    }
}
