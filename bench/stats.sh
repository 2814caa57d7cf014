# Shared by the bench scripts: `stats LABEL FILE [WIDTH]` prints min / median / max of the numbers in FILE.
stats() {
    sort -n "$2" | awk -v label="$1" -v width="${3:-44}" '{v[NR]=$1} END {if (NR==0) {print label": no figures"; exit}
        m = NR%2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2; printf "%-*s min %8.1f  median %8.1f  max %8.1f  (%d runs)\n", width, label, v[1], m, v[NR], NR}'
}
