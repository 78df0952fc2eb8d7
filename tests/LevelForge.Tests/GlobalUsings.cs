global using Tarnavel;
