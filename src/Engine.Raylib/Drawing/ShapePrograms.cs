using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// The shape shader's forms, plain and textured, each for every <see cref="ShapeNeeds"/>, made once with
/// the window's context. A form that does not compile is stood in for by the full one of its side.
/// PLAKON_FULL_SHADER=1 in the environment draws everything with the full forms, to set their pictures
/// side by side.
/// </summary>
internal sealed class ShapePrograms : IDisposable
{
    private static readonly int NeedsCount = Enum.GetValues<ShapeNeeds>().Length;

    private readonly ShapeProgram[] _plain = new ShapeProgram[NeedsCount];
    private readonly ShapeProgram[] _textured = new ShapeProgram[NeedsCount];

    public ShapePrograms()
    {
        // The full forms first: the lighter ones fall back on them.
        var fullOnly = Environment.GetEnvironmentVariable("PLAKON_FULL_SHADER") == "1";
        for (var n = NeedsCount - 1; n >= 0; n--)
        {
            var needs = (ShapeNeeds)n;
            if (fullOnly && needs != ShapeNeeds.Everything)
            {
                _plain[n] = _plain[(int)ShapeNeeds.Everything];
                _textured[n] = _textured[(int)ShapeNeeds.Everything];
                continue;
            }

            _plain[n] = Load(ShapeShader.PlainFragment(needs), needs, _plain);
            _textured[n] = Load(ShapeShader.Fragment(needs), needs, _textured);
        }
    }

    /// <summary>The form for a draw call of plain (else textured) quads asking <paramref name="needs"/>.</summary>
    public ShapeProgram For(bool plain, ShapeNeeds needs) => (plain ? _plain : _textured)[(int)needs];

    public void Dispose()
    {
        var unloaded = new HashSet<uint> { 0, Rlgl.GetShaderIdDefault() };
        foreach (var program in _plain.Concat(_textured))
        {
            if (unloaded.Add(program.Shader.Id))
            {
                Raylib.UnloadShader(program.Shader);
            }
        }
    }

    private static ShapeProgram Load(string fragment, ShapeNeeds needs, ShapeProgram[] side)
    {
        var shader = Raylib.LoadShaderFromMemory(ShapeShader.Vertex, fragment);
        if (shader.Id != Rlgl.GetShaderIdDefault())
        {
            return new ShapeProgram(shader, Raylib.GetShaderLocation(shader, "view"), Raylib.GetShaderLocation(shader, "texture0"));
        }

        if (needs != ShapeNeeds.Everything)
        {
            Log.Warning($"A lighter form of the shape shader ({needs}) did not compile; the full one draws in its place.");
            return side[(int)ShapeNeeds.Everything];
        }

        Log.Error("The shape shader did not compile; shapes are drawn as plain quads.");
        return new ShapeProgram(shader, Raylib.GetShaderLocation(shader, "view"), Raylib.GetShaderLocation(shader, "texture0"));
    }
}

/// <summary>One compiled form of the shape shader and where its uniforms are.</summary>
internal readonly record struct ShapeProgram(Shader Shader, int ViewLocation, int TextureLocation);
