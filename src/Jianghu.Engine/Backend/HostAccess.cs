using System.Runtime.CompilerServices;

// The window host sets what the headless host sets: the playing flag, the quit state between runs.
[assembly: InternalsVisibleTo("Jianghu.Engine.Raylib")]
