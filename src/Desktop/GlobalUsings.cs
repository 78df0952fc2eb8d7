global using Tarnavel.Platform;
