global using Tarnavel.Platform;
global using Tarnavel.Platform.Diagnostics;
