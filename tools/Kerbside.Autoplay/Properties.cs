using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Kerbside.Autoplay.Tests")]
[assembly: InternalsVisibleTo("Kerbside.Benchmarks")]
