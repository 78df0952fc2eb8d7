/*
 * Names the two outcomes that IEndLevelDialog.Show can be given.
 */
namespace Tarnavel;

public enum LevelResult { Victory = 0, Defeat = 1 }
