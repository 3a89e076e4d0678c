# Sourced by the window benches (with no arguments, so it reads and shifts the caller's own): a leading
# --size WxH sets width and height, 1280 x 720 otherwise.
width=1280 height=720
if [ "${1:-}" = --size ]; then
  if ! [[ "${2:-}" =~ ^([0-9]+)x([0-9]+)$ ]]; then echo "--size wants WIDTHxHEIGHT, e.g. 1920x1080" >&2; exit 2; fi
  width=${BASH_REMATCH[1]} height=${BASH_REMATCH[2]}
  shift 2
fi
