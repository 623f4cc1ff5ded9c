#!/usr/bin/env bash
# Resident memory of one process by whose it is, from /proc/PID/smaps_rollup-style sums of
# each mapping's Rss: the GL driver, the .NET runtime, native libraries, thread stacks and
# anonymous memory (the managed heap, the driver's and the libraries' allocations).
#   bench/measure/smaps.sh PID
set -euo pipefail
pid=$1
awk '
    /^[0-9a-f]+-[0-9a-f]+ / {
        path = $6
        for (i = 7; i <= NF; i++) path = path " " $i
        if (path ~ /gallium|swrast|dri|LLVM|libGL|libEGL|glapi|libdrm/) kind = "GL driver (Mesa llvmpipe) code+data"
        else if (path ~ /libcoreclr|libclrjit|libhostfxr|libhostpolicy|libSystem\.|System\.Private\.CoreLib/) kind = ".NET runtime"
        else if (path ~ /\.dll$/) kind = "managed assemblies (mapped)"
        else if (path ~ /\[stack/) kind = "main stack"
        else if (path ~ /\.so/) kind = "other native libraries"
        else if (path ~ /doublemapper/) kind = ".NET JIT code (mapped twice: writable and executable)"
        else if (path ~ /SYSV/) kind = "X shared memory (the presented picture)"
        else if (path ~ /^\/dev\/shm|memfd|\/dev\/dri/) kind = "other shared memory"
        else if (path == "[heap]") kind = "native heap (brk)"
        else if (path == "") kind = "anonymous (GC heap, thread stacks, driver buffers)"
        else if (path ~ /^\[/) kind = "other " path
        else kind = "other files"
        next
    }
    $1 == "Rss:" { rss[kind] += $2 }
    END {
        for (k in rss) { total += rss[k]; printf "%8.1f MB  %s\n", rss[k] / 1024, k }
        printf "%8.1f MB  total\n", total / 1024
    }
' "/proc/$pid/smaps" | sort -rn
