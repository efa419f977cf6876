#!/bin/sh
# Removes what install.sh installed; settings and progress are kept.
exec sh "$(cd "$(dirname "$0")" && pwd)/install.sh" --uninstall
