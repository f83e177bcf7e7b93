using System.Diagnostics;

namespace FitTogether.Desktop.Tests.Window;

/// <summary>Runs the built desktop program (the build output of src/Desktop) as a child process.</summary>
public static class DesktopProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The program's assembly, built alongside this test project.</summary>
    public static string ProgramPath
    {
        get
        {
            // tests/Desktop.Tests/bin/<Configuration>/<tfm>/ -> src/Desktop/bin/<Configuration>/<tfm>/
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = output.Name;
            string configuration = output.Parent!.Name;
            DirectoryInfo? root = output;
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "FitTogether.sln")))
            {
                root = root.Parent;
            }
            if (root is null)
            {
                throw new InvalidOperationException($"No FitTogether.sln above {output.FullName}.");
            }
            string path = Path.Combine(root.FullName, "src", "Desktop", "bin", configuration, framework, "FitTogether.dll");
            return File.Exists(path) ? path : throw new FileNotFoundException("The desktop program is not built.", path);
        }
    }

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static string? FindOnPath(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(folder, program);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Runs the program with <paramref name="args"/>, under xvfb-run when <paramref name="virtualDisplay"/> is set.</summary>
    public static ProcessResult Run(bool virtualDisplay, params string[] args)
    {
        using var process = Start(virtualDisplay, args);
        return Finish(process);
    }

    /// <summary>Runs the program without a virtual display, with <paramref name="environment"/> changed (a null value removes the variable).</summary>
    public static ProcessResult RunWith(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using var process = Start(false, args, environment);
        return Finish(process);
    }

    /// <summary>
    /// Runs the program through the shell with <paramref name="redirections"/> after it (such as
    /// "&gt;&amp;-" to start it with stdout closed); what it still prints comes back as usual.
    /// </summary>
    public static ProcessResult RunInShell(string redirections, params string[] args)
    {
        var info = Info();
        info.FileName = "/bin/sh";
        info.ArgumentList.Add("-c");
        // The arguments reach the program as the shell's own positional parameters, never as shell text.
        info.ArgumentList.Add($"exec \"$0\" \"$@\" {redirections}");
        info.ArgumentList.Add(Dotnet);
        info.ArgumentList.Add(ProgramPath);
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The shell did not start.");
        return Finish(process);
    }

    public static Process Start(bool virtualDisplay, string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = Info();
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        if (virtualDisplay)
        {
            info.FileName = "xvfb-run";
            foreach (string arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", Dotnet })
            {
                info.ArgumentList.Add(arg);
            }
        }
        else
        {
            info.FileName = Dotnet;
        }
        info.ArgumentList.Add(ProgramPath);
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        return Process.Start(info) ?? throw new InvalidOperationException("The desktop program did not start.");
    }

    private static ProcessStartInfo Info() => new()
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };

    public static ProcessResult Finish(Process process)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program ran longer than {Timeout}.");
        }
        return new ProcessResult(process.ExitCode, output.Result, error.Result);
    }
}
