using Plakon.Engine;
using Raylib_cs;

namespace Plakon.Backend;

/// <summary>
/// The shape shader's forms, plain and textured, each for every <see cref="ShapeNeeds"/>. The full forms
/// are made with the window's context; the lighter ones one a frame after the first frame (see
/// <see cref="LoadNext"/>), so the first picture waits for no more shaders than it must, and until a
/// lighter form is made the full one draws in its place. A form that does not compile is stood in for by
/// the full one of its side.
/// PLAKON_FULL_SHADER=1 in the environment draws everything with the full forms, to set their pictures
/// side by side.
/// </summary>
internal sealed class ShapePrograms : IDisposable
{
    private static readonly int NeedsCount = Enum.GetValues<ShapeNeeds>().Length;

    private readonly ShapeProgram[] _plain = new ShapeProgram[NeedsCount];
    private readonly ShapeProgram[] _textured = new ShapeProgram[NeedsCount];

    /// <summary>The next lighter form to make, counting plain then textured from the lightest; past the last, all are made.</summary>
    private int _next;

    public ShapePrograms()
    {
        var full = (int)ShapeNeeds.Everything;
        _plain[full] = Load(ShapeShader.PlainFragment(ShapeNeeds.Everything), ShapeNeeds.Everything, _plain);
        _textured[full] = Load(ShapeShader.Fragment(ShapeNeeds.Everything), ShapeNeeds.Everything, _textured);
        for (var n = 0; n < full; n++)
        {
            _plain[n] = _plain[full];
            _textured[n] = _textured[full];
        }

        _next = Environment.GetEnvironmentVariable("PLAKON_FULL_SHADER") == "1" ? 2 * full : 0;
    }

    /// <summary>The form for a draw call of plain (else textured) quads asking <paramref name="needs"/>.</summary>
    public ShapeProgram For(bool plain, ShapeNeeds needs) => (plain ? _plain : _textured)[(int)needs];

    /// <summary>Makes the next lighter form not yet made, if any (one a frame keeps each frame short).</summary>
    public void LoadNext()
    {
        var lighter = NeedsCount - 1;
        if (_next >= 2 * lighter)
        {
            return;
        }

        var side = _next < lighter ? _plain : _textured;
        var needs = (ShapeNeeds)(_next % lighter);
        side[(int)needs] = Load(side == _plain ? ShapeShader.PlainFragment(needs) : ShapeShader.Fragment(needs), needs, side);
        _next++;
    }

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
