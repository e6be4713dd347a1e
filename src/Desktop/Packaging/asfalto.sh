#!/usr/bin/env sh
# Starts the game from its release folder, wherever it is called from; arguments go to the game.
dir="$(dirname "$(readlink -f "$0")")"
exec "$dir/lib/asfalto" "$@"
