/*
 * Finds what a test needs to start the built program: its dll, a dotnet host to run it, and the
 * repository root that the dll's path is built from.
 */
using System.Reflection;

namespace Plakon.Desktop.Tests;

/// <summary>Where the built Desktop program is: src/Desktop's output for the configuration these tests were built in.</summary>
public static class DesktopProgram
{
    public static string Dll
    {
        get
        {
            // The SDK writes the configuration into the assembly, so tests built as Release look
            // under bin/Release.
            var configuration = typeof(DesktopProgram).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
            var dll = Path.Combine(RepositoryRoot(), "src", "Desktop", "bin", configuration, "net10.0", "Plakon.Desktop.dll");
            return File.Exists(dll) ? dll : throw new FileNotFoundException("Build src/Desktop first.", dll);
        }
    }

    /// <summary>The dotnet host that runs these tests, so the program runs on the same runtime.</summary>
    public static string DotnetHost
    {
        get
        {
            var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
            {
                return fromSdk;
            }

            // The current process counts only if it is dotnet itself; a test runner with its own
            // executable cannot be used to start the dll.
            var current = Environment.ProcessPath;
            if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            {
                return current;
            }

            return HostTools.Find("dotnet") ?? "dotnet";
        }
    }

    internal static string RepositoryRoot()
    {
        // Walks up from the test folder; Parent is null at the file system's root, which ends the
        // search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plakon.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Plakon.sln not found above the test folder.");
    }
}
