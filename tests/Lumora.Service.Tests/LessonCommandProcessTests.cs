/*
 * Runs the built service as a child process, asking it to approve a lesson in an empty data
 * folder, and checks the exit status and both output streams.
 */
using System.Diagnostics;

namespace Lumora.Service.Tests;

public sealed class LessonCommandProcessTests
{
    [Fact]
    public async Task A_failed_lesson_command_is_one_line_on_standard_error_and_status_1()
    {
        var folder = Directory.CreateTempSubdirectory("lumora-service-test-").FullName;
        try
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Lumora.Service.dll"), "lessons", "approve", "7", "--data-dir", folder },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            using var process = Process.Start(start)!;
            var error = await process.StandardError.ReadToEndAsync();
            var output = await process.StandardOutput.ReadToEndAsync();
            await process.WaitForExitAsync();

            Assert.Equal(1, process.ExitCode);
            // The folder was just created, so it holds no database and the command stops there,
            // before lesson 7 matters. Comparing the whole text, newline included, also rules out
            // a stack trace or a second line.
            Assert.Equal($"lumora-service: There is no service database in {folder}.\n", error);
            Assert.Empty(output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
