using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Plakon.Tests")]
