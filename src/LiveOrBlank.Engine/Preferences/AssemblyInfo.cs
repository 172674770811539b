using System.Runtime.CompilerServices;

// The tests reach the per-system folder rules and the JSON form directly.
[assembly: InternalsVisibleTo("LiveOrBlank.Engine.Tests")]
