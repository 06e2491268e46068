/*
 * Runs the game in a child process, directly or through a wrapper command, and returns its exit
 * code and both outputs.
 */
using System.Diagnostics;

namespace Roadworks.Tests.Cli;

/// <summary>Starts the built game program as a separate process.</summary>
public static class ProgramRunner
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Roadworks.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs the program; <paramref name="setup"/> can change the process's environment before it starts.</summary>
    public static Result Run(IEnumerable<string> args, int timeoutMs = 120_000, string? wrapper = null, IEnumerable<string>? wrapperArgs = null, Action<ProcessStartInfo>? setup = null)
    {
        var psi = new ProcessStartInfo(wrapper ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Runs before any argument is added, so arguments that setup adds itself come first.
        setup?.Invoke(psi);
        if (wrapperArgs != null) foreach (var a in wrapperArgs) psi.ArgumentList.Add(a);
        // With a wrapper, dotnet becomes an argument, giving the order wrapper, its arguments,
        // dotnet, program, program arguments.
        if (wrapper != null) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. A child that fills an unread pipe would block and run
        // into the timeout.
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not exit in time: " + string.Join(' ', args));
        }
        return new Result(p.ExitCode, so.Result, se.Result);
    }
}
