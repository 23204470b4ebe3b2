namespace Kerbside.Tests.Window;

/// <summary>
/// A display whose driver will not give an OpenGL 3.3 core context: the window library would crash
/// inside its window call, so the game asks first and ends with the no-window code and a plain line.
/// </summary>
public sealed class GlContextRefusedTests
{
    [WindowFact]
    public void ADriverOfferingOnlyOpenGl30EndsWithTheNoWindowCodeNotACrash()
    {
        var data = Directory.CreateTempSubdirectory("kerbside-gl30-");
        try
        {
            // Mesa's drivers take this variable; another driver ignores it and the game simply runs its second.
            using var p = GameProcess.StartIn(null, new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "3.0" }, "--seconds", "1", "--data-dir", data.FullName);
            var (code, output) = GameProcess.Finish(p, TimeSpan.FromSeconds(60));
            if (code == 0 && !output.Contains("llvmpipe", StringComparison.Ordinal) && !output.Contains("Mesa", StringComparison.Ordinal))
            {
                return;
            }

            Assert.True(code == 4, $"exit code {code}:\n{output}");
            Assert.Contains("no OpenGL 3.3 context", output, StringComparison.Ordinal);
            Assert.DoesNotContain("First frame on screen", output, StringComparison.Ordinal);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
