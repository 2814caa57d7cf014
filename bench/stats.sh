# Shared by the bench scripts: `stats LABEL FILE [WIDTH]` prints min / median / max of the numbers in FILE.
stats() {
    sort -n "$2" | awk -v label="$1" -v width="${3:-44}" '{v[NR]=$1} END {if (NR==0) {print label": no figures"; exit}
        m = NR%2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2; printf "%-*s min %8.1f  median %8.1f  max %8.1f  (%d runs)\n", width, label, v[1], m, v[NR], NR}'
}
# `ratio LABEL FILE BASE-FILE`: the median of FILE over the median of BASE-FILE, e.g. the game's figure over the bare window's.
median() { sort -n "$1" | awk '{v[NR]=$1} END {if (NR==0) print "nan"; else print (NR%2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2)}'; }
ratio() { awk -v label="$1" -v a="$(median "$2")" -v b="$(median "$3")" 'BEGIN {if (b+0 > 0 && a != "nan") printf "%s %.2fx the bare window (medians)\n", label, a / b; else print label": no figures"}'; }
