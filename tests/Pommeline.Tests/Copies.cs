// The game starts afresh at every start in the same process, so the fresh runs here start it in copies of the game
// that earlier runs have loaded and compiled; a run that must be the first in its copy asks for one of its own.
[assembly: Support.ReusesCopies]
