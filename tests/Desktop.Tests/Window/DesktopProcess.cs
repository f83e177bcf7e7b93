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

    public static Process Start(bool virtualDisplay, params string[] args)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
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
