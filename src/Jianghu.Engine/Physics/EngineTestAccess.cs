using System.Runtime.CompilerServices;

// Shape math and the nav grid are internal; their tests reach them directly.
[assembly: InternalsVisibleTo("Jianghu.Engine.Tests")]
