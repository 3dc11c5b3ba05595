#!/usr/bin/env bash
# Speaks every line of lines.tsv (key, espeak-ng voice, text) into wav/<key>.<voice>.wav:
# 16 kHz, mono, 16-bit PCM, silence trimmed, peak-normalised. The WAVs are committed; the sample
# builder reads them and never needs espeak-ng. Needs: espeak-ng, sox.
set -euo pipefail
cd "$(dirname "$0")"
mkdir -p wav
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
while IFS=$'\t' read -r key voice text; do
  [ -z "$key" ] && continue
  # The Arabic voice speaks slowly at the common rate.
  speed=185; [ "$voice" = ar ] && speed=205
  espeak-ng -v "$voice" -s "$speed" -w "$tmp/raw.wav" -- "$text"
  sox "$tmp/raw.wav" -r 16000 -c 1 -b 16 -e signed-integer "wav/$key.$voice.wav" \
    silence 1 0.02 0.5% reverse silence 1 0.02 0.5% reverse pad 0.05 0.1 gain -n -1
done < lines.tsv
echo "wrote $(ls wav/*.wav | wc -l) files, $(du -ch wav/*.wav | tail -1 | cut -f1) in all"
