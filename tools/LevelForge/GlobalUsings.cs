global using System.Numerics;
global using Tarnavel.Platform;
global using Tarnavel.Platform.Diagnostics;
global using Tarnavel.Platform.Storage;
