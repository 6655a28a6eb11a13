// The game's sprites cut by a mask placed in the world: the framework's mask, under the name the game's scenes give.
#include "Tolva Studios/World Space Mask"
