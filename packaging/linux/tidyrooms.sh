#!/bin/sh
# Starts Tidy Rooms, which lies beside this script. Every way the Linux packages start it comes here: the menu
# entry, "tidyrooms" on the PATH (the .deb's link to this script) and ./TidyRooms (the archive's).
# glibc's allocator gives every thread that allocates a pool of its own, up to 8 a core, and the runtime has
# started 7 threads before the game's own code can cap the pools (FreedMemory.SetUp sets the same cap, too
# late for those). Visit after visit, the art parsed on worker threads then leaves free memory scattered over
# all of them: with two, a hundred rounds of the house grew 1-1.5 MiB less (four runs of each).
# A value already set by whoever starts the game is kept.
here=$(dirname "$(readlink -f "$0")")
MALLOC_ARENA_MAX=${MALLOC_ARENA_MAX:-2}
export MALLOC_ARENA_MAX
exec "$here/TidyRooms" "$@"
