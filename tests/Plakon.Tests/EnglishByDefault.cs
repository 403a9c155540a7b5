using System.Runtime.CompilerServices;
using Plakon.Engine;

namespace Plakon.Tests;

/// <summary>The tests see the game in English whatever language the machine running them asks for; a test of another language chooses it itself.</summary>
internal static class EnglishByDefault
{
    [ModuleInitializer]
    internal static void Choose() => Words.Use(Catalogue.English);
}
